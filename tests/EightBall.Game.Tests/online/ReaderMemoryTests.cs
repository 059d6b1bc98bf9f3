namespace EightBall.Game.Tests.Online;

[CollectionDefinition(nameof(ReaderMemoryTests), DisableParallelization = true)]
public sealed class ReaderMemoryCollection;

/// <summary>What a payload can make the reader allocate, and keep after the read, is a small
/// multiple of its decompressed length. Held memory is measured on the whole heap, so these run alone.</summary>
[Collection(nameof(ReaderMemoryTests))]
public class ReaderMemoryTests
{
    private const int AllocationPerByte = 4;
    private const long FixedAllowance = 64 * 1024;
    private const long HeldAllowance = 1024 * 1024;

    public static TheoryData<string> Payloads() => [.. HostilePayloads.ByName.Keys];

    [Theory]
    [MemberData(nameof(Payloads))]
    public void A_hostile_payload_allocates_a_small_multiple_of_its_length_and_leaves_nothing_held(string payload)
    {
        var serializer = new ByteSerializer();
        var (stream, read) = HostilePayloads.ByName[payload];
        var warmUp = serializer.Write(WireSamples.Shot(20, PlayerId.A));
        serializer.Read<ShotData>(warmUp);
        long heldBefore = GC.GetTotalMemory(forceFullCollection: true);

        long allocated = HostilePayloads.Allocation(serializer, stream, read);
        long held = GC.GetTotalMemory(forceFullCollection: true) - heldBefore;

        Assert.InRange(allocated, 0, AllocationPerByte * stream.Length + FixedAllowance);
        Assert.InRange(held, long.MinValue, HeldAllowance);
    }
}
