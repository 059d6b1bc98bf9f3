namespace EightBall.Server.Data;

/// <summary>
/// Work a write leaves for after its commit, such as a log line that must not tell of a change that was rolled
/// back. <see cref="Database.WriteAsync{T}"/> opens one for each unit of work and runs it once that work is committed.
/// </summary>
public sealed class AfterCommit
{
    private static readonly AsyncLocal<AfterCommit?> Current = new();
    private readonly List<Action> _actions = [];

    /// <summary>Leaves <paramref name="action"/> for after the commit of the write that is running.</summary>
    public static void Add(Action action) =>
        (Current.Value ?? throw new InvalidOperationException("Only a write can leave work for after its commit."))._actions.Add(action);

    /// <summary>Runs <paramref name="work"/> as the write whose later work this collects.</summary>
    public async Task<T> CollectAsync<T>(Func<Task<T>> work)
    {
        // Set inside this async method, the value reaches the work and is undone for the caller on return.
        Current.Value = this;
        return await work();
    }

    public void Run()
    {
        foreach (var action in _actions)
        {
            action();
        }
    }
}
