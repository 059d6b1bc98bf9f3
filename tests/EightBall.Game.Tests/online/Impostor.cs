// Types a hostile peer could send: one recorded under our name from another library, and a class
// whose construction would be a side effect.
namespace EightBall.Game.Tests.Online.Impostor;

[Serializable]
public sealed class ShotAckData
{
    public int shotNumber;
}

[Serializable]
public sealed class Tripwire : System.Runtime.Serialization.ISerializable
{
    public static bool Created { get; private set; }

    public Tripwire()
    {
    }

    private Tripwire(System.Runtime.Serialization.SerializationInfo info, System.Runtime.Serialization.StreamingContext context) =>
        Created = true;

    public void GetObjectData(System.Runtime.Serialization.SerializationInfo info, System.Runtime.Serialization.StreamingContext context) =>
        info.AddValue("shotNumber", 1);
}

/// <summary>Records every type under one given name and library.</summary>
public sealed class RenamingBinder(string recordedType, string recordedLibrary) : System.Runtime.Serialization.SerializationBinder
{
    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        assemblyName = recordedLibrary;
        typeName = recordedType;
    }

    public override Type? BindToType(string assemblyName, string typeName) => null;
}
