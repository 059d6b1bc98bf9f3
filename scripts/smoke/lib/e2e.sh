# Shared by the smoke checks: set-up, a fresh work folder, the Release build, and one scripted run of the
# desktop program under Xvfb. Sourced, not run (.ci/run runs only scripts/smoke/*.sh).
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../../.."
bash scripts/setup.sh game
export ALSOFT_DRIVERS=null
work="$(mktemp -d)"
trap '[ -n "${KEEP_E2E:-}" ] || rm -rf "$work"' EXIT

dotnet build -c Release src/EightBall.Desktop -warnaserror -v q -nologo >/dev/null

# run_game NAME SECONDS ARGS...: runs the program with ARGS under Xvfb, its output in $work/log; on failure
# prints the log's tail (and any log the run left in $work/out/*.log) and exits 1.
run_game() {
  local name="$1" seconds="$2"
  shift 2
  timeout "$seconds" xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet run -c Release --no-build --project src/EightBall.Desktop -- "$@" >"$work/log" 2>&1 || {
    echo "$name: the run failed"; grep -v "Sound is not found" "$work/log" | tail -40
    local extra
    for extra in "$work"/out/*.log; do
      [ -e "$extra" ] || continue
      echo "--- $(basename "$extra"):"; grep -v "Sound is not found" "$extra" | tail -20
    done
    exit 1; }
}

# run_e2e NAME SECONDS: the program's --e2e-NAME run with its pictures in $work/out; prints its result line.
run_e2e() {
  run_game "$1" "$2" "--e2e-$1" "$work/out"
  grep "e2e-$1:" "$work/log" | tail -1
}
