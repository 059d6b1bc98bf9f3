/*
 * Exercises AssetStore on its own, with no engine and without touching the current store. Loaders
 * that count their runs show whether a request was served by an earlier load, and the other checks
 * cover lookup by label, failing requests and the preload.
 */
using EightBall.Engine;

namespace EightBall.Desktop.Tests.Assets;

public sealed class AssetStoreTests
{
    [Fact]
    public async Task Concurrent_loads_of_one_address_share_a_single_load()
    {
        var store = new AssetStore();
        var loads = 0;
        // Keeps the first load unfinished until the second request is made; otherwise it could
        // complete first and nothing would be shared in flight.
        var gate = new ManualResetEventSlim();
        store.Add("Assets/a", ["L"], () =>
        {
            Interlocked.Increment(ref loads);
            gate.Wait();
            return new AudioClip("a", [0f]);
        });

        // Both calls must return while the loader is still blocked, so the loader cannot run on
        // the calling thread.
        var first = store.LoadAssetAsync<AudioClip>("Assets/a");
        var second = store.LoadAssetAsync<AudioClip>("Assets/a");
        gate.Set();

        Assert.Same(await first, await second);
        Assert.Equal(1, loads);
    }

    [Fact]
    public async Task Locations_come_by_label_in_registration_order_and_bad_requests_fault()
    {
        var store = new AssetStore();
        var texture = new Texture("t", 2, 1, new byte[8]);
        // Two 1 by 1 pieces side by side, cut from the same 2 by 1 texture.
        Sprite[] sheet = [new("l", texture, new System.Drawing.Rectangle(0, 0, 1, 1)), new("r", texture, new System.Drawing.Rectangle(1, 0, 1, 1))];
        store.Add("Assets/b", ["Sprites", "X"], sheet);
        store.Add("Assets/c", ["Sounds"], new AudioClip("c", [0f]));
        store.Add("Assets/a", ["Sprites"], texture);

        var sprites = await store.LoadLocationsAsync("Sprites");

        // Assets/b was added before Assets/a, so this order is that of registration, not of the
        // alphabet.
        Assert.Equal(["Assets/b", "Assets/a"], sprites.Select(l => l.Address));
        Assert.Equal(["l", "r"], (await store.LoadSubAssetsAsync<Sprite>("Assets/b")).Select(s => s.Name));
        // An unknown address and a wrong type surface through the awaited task, while adding an
        // address twice throws from Add itself.
        await Assert.ThrowsAsync<KeyNotFoundException>(() => store.LoadAssetAsync<Texture>("Assets/none"));
        await Assert.ThrowsAsync<InvalidCastException>(() => store.LoadAssetAsync<Texture>("Assets/c"));
        Assert.Throws<InvalidOperationException>(() => store.Add("Assets/a", [], texture));
    }

    [Fact]
    public async Task A_preload_makes_every_asset_once_counts_them_and_survives_a_failing_one()
    {
        var store = new AssetStore();
        var loads = 0;
        for (var i = 0; i < 20; i++)
        {
            // Declared inside the loop so that each loader captures its own name; i is shared by
            // all of them.
            var name = "a" + i;
            store.Add("Assets/" + name, ["L"], () =>
            {
                Interlocked.Increment(ref loads);
                return new AudioClip(name, [0f]);
            });
        }
        // Throws without counting, so the expected number of loads stays at 20.
        store.Add("Assets/broken", ["L"], () => throw new InvalidDataException("no paint"));

        var preload = store.Preload();
        Assert.Same(preload, store.Preload());
        await preload.Completion.WaitAsync(TimeSpan.FromSeconds(10));
        await store.LoadAssetAsync<AudioClip>("Assets/a3");

        // The failed asset counts as done too: 20 + 1 = 21, and the fraction still reaches 1. The
        // extra request for a3 added no load.
        Assert.Equal((21, 21, 1f), (preload.Total, preload.Done, preload.Fraction));
        Assert.Equal(20, loads);
    }
}
