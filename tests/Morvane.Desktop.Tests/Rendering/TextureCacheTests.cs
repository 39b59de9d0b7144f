/*
 * Checks how TextureCache follows the life of engine textures, using a GPU that only records.
 * RecordingGpu hands out ids and notes those it is told to update or unload, so a test can compare
 * what Get returned with what the cache asked for. The cases take a texture through upload, reuse,
 * update after Apply, collection once it is dropped, and disposal, and check the list of changes
 * kept until Presented.
 */
using System.Runtime.CompilerServices;
using EngineTexture = Morvane.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Morvane.Desktop.Tests;

public class TextureCacheTests
{
    private sealed class RecordingGpu : TextureCache.IGpu
    {
        /// <summary>
        /// Each upload takes a new id, so a texture uploaded twice could not pass for a reused one.
        /// </summary>
        private uint _next = 100;
        public readonly List<uint> updated = new(), unloaded = new();

        public GpuTexture Upload(EngineTexture texture) => new() { Id = _next++, Width = texture.width, Height = texture.height };
        public void Update(GpuTexture gpu, EngineTexture texture) => updated.Add(gpu.Id);
        public void Unload(GpuTexture gpu) => unloaded.Add(gpu.Id);
    }

    [Fact]
    public void A_texture_the_game_dropped_gives_its_GPU_texture_back_at_the_next_upload_and_a_held_one_stays()
    {
        var gpu = new RecordingGpu();
        using var cache = new TextureCache(gpu);
        var held = new EngineTexture("held", 2, 2);
        var heldId = cache.Get(held);
        var droppedId = UploadAndDrop(cache);
        // The first collection may leave finalizable objects queued; waiting for them and
        // collecting again clears what they still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Empty(gpu.unloaded); // nothing is given back before an upload needs the look
        var next = new EngineTexture("next", 2, 2);
        cache.Get(next);
        Assert.Equal([droppedId], gpu.unloaded);
        Assert.Equal(2, cache.count);
        Assert.Equal(heldId, cache.Get(held));
        // Without this the runtime could treat next as dead after its last use, and the count of 2
        // (held and next) would not be assured.
        GC.KeepAlive(next);
    }

    /// <summary>
    /// Kept out of line so that no reference to the dropped texture lingers in the caller's frame,
    /// where it could survive the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static uint UploadAndDrop(TextureCache cache) => cache.Get(new EngineTexture("news", 4, 2));

    [Fact]
    public void A_texture_whose_version_moves_is_updated_in_place_and_everything_goes_at_dispose()
    {
        var gpu = new RecordingGpu();
        var cache = new TextureCache(gpu);
        var texture = new EngineTexture("t", 2, 2);
        var id = cache.Get(texture);
        Assert.Equal(id, cache.Get(texture));
        Assert.Empty(gpu.updated);

        texture.SetPixel(0, 0, Morvane.Engine.Color.red);
        texture.Apply();
        Assert.Equal(id, cache.Get(texture));
        Assert.Equal(id, cache.Get(texture));
        Assert.Equal([id], gpu.updated);
        // The first upload and the one update in place both count; the repeated Get calls add
        // nothing.
        Assert.Equal(2, cache.uploads);

        cache.Dispose();
        Assert.Equal([id], gpu.unloaded);
    }

    [Fact]
    public void A_new_upload_and_an_update_in_place_are_both_told_until_a_frame_is_shown()
    {
        var gpu = new RecordingGpu();
        using var cache = new TextureCache(gpu);
        var texture = new EngineTexture("t", 2, 2);
        var id = cache.Get(texture);
        Assert.Equal([id], cache.changedSincePresent.ToArray());
        cache.Presented();
        cache.Get(texture);
        Assert.True(cache.changedSincePresent.IsEmpty);

        texture.SetPixel(0, 0, Morvane.Engine.Color.red);
        texture.Apply();
        cache.Get(texture);
        var other = cache.Get(new EngineTexture("other", 2, 2));
        Assert.Equal([id, other], cache.changedSincePresent.ToArray());
        cache.Presented();
        Assert.True(cache.changedSincePresent.IsEmpty);
    }
}
