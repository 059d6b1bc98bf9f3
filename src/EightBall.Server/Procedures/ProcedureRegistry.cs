/*
 * Maps procedure ids to handlers: the constructor passes the registry to each group, whose
 * Register calls Add, and Find later returns the handler for a call.
 */
namespace EightBall.Server.Procedures;

/// <summary>Server procedures by id. Each group of procedures adds its own at start.</summary>
public sealed class ProcedureRegistry
{
    private readonly Dictionary<string, Func<ProcedureCall, Task<string>>> _procedures = new(StringComparer.Ordinal);

    public ProcedureRegistry(IEnumerable<IProcedureGroup> groups)
    {
        foreach (var group in groups)
        {
            group.Register(this);
        }
    }

    public IEnumerable<string> Ids => _procedures.Keys;

    /// <summary>
    /// Throws on an id already taken, so two groups claiming the same one fail during construction.
    /// </summary>
    public void Add(string id, Func<ProcedureCall, Task<string>> procedure) => _procedures.Add(id, procedure);

    /// <summary>
    /// Null for an unknown id; upper and lower case differ.
    /// </summary>
    public Func<ProcedureCall, Task<string>>? Find(string id) => _procedures.GetValueOrDefault(id);
}

public interface IProcedureGroup
{
    void Register(ProcedureRegistry registry);
}
