#!/usr/bin/env bash
# Starts private PostgreSQL and Redis instances on loopback for the tests and prints the
# environment that points the tests at them (eval "$(scripts/services.sh start)").
#   services.sh start | stop
set -euo pipefail
root=${EB_SERVICES_DIR:-/tmp/eightball-services}
# Default ports sit below the kernel's ephemeral range (32768-60999), so a busy loopback cannot already hold them.
pg_port=${EB_PG_PORT:-25432}
redis_port=${EB_REDIS_PORT:-26379}
pg_bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
as_pg() { if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }

case "${1:-start}" in
  start)
    mkdir -p "$root"
    if [ -n "$pg_bin" ]; then
      # The server runs as postgres when started by root, so its data and log folders belong to it.
      mkdir -p "$root/pg-log"
      [ "$(id -u)" -eq 0 ] && chown postgres "$root/pg-log"
      if [ ! -f "$root/pg/PG_VERSION" ]; then
        mkdir -p "$root/pg"
        [ "$(id -u)" -eq 0 ] && chown postgres "$root/pg"
        as_pg "$pg_bin/initdb" -D "$root/pg" -U postgres -A trust >/dev/null
      fi
      if ! as_pg "$pg_bin/pg_ctl" -D "$root/pg" status >/dev/null 2>&1; then
        as_pg "$pg_bin/pg_ctl" -D "$root/pg" -l "$root/pg-log/pg.log" -w start \
          -o "-p $pg_port -k $root/pg -c listen_addresses=127.0.0.1 -c max_connections=300 -c fsync=off" >/dev/null
      fi
      echo "export EB_TEST_PG='Host=127.0.0.1;Port=$pg_port;Username=postgres;Database=postgres'"
    fi
    if command -v redis-server >/dev/null; then
      if ! redis-cli -p "$redis_port" ping >/dev/null 2>&1; then
        redis-server --port "$redis_port" --bind 127.0.0.1 --save '' --appendonly no \
          --daemonize yes --logfile "$root/redis.log" >/dev/null
      fi
      echo "export EB_TEST_REDIS='127.0.0.1:$redis_port'"
    fi
    ;;
  stop)
    [ -n "$pg_bin" ] && [ -d "$root/pg" ] && as_pg "$pg_bin/pg_ctl" -D "$root/pg" -m fast stop >/dev/null 2>&1 || true
    redis-cli -p "$redis_port" shutdown nosave >/dev/null 2>&1 || true
    ;;
esac
