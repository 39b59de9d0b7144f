/*
 * Checks that painting buffers can be reused without old paint showing through, and that the pool
 * stays small. The first test goes through PictureFactory, the second rents and returns buffers
 * directly; both touch the static pool in PaintingBuffers.
 */
using Morvane.Engine;
using Morvane.Utils;

namespace Morvane.Game.Tests;

[Collection("Game")]
public sealed class PaintingBuffersTests
{
    [Fact]
    public void A_picture_painted_in_a_used_buffer_matches_its_first_painting()
    {
        var ring = new PictureRecipe("ring", Color.white, 0, null);
        var first = PictureFactory.Create(ring)!.texture.pixels;
        // a solid block leaves paint everywhere the ring has none
        PictureFactory.Create(new PictureRecipe("block", new Color(0.9f, 0.3f, 0.3f), 0, null));
        var again = PictureFactory.Create(ring)!.texture.pixels;
        Assert.Equal(first, again);
    }

    [Fact]
    public void Only_a_few_buffers_are_kept_however_many_pictures_were_painted_at_once()
    {
        // ToList makes the rentals happen here, so three times MostKept buffers are out together
        // before any comes back.
        var rented = Enumerable.Range(0, PaintingBuffers.MostKept * 3).Select(_ => PaintingBuffers.Rent(PaintingBuffers.KeptLength)).ToList();
        var large = PaintingBuffers.Rent(PaintingBuffers.KeptLength + 1);
        foreach (var buffer in rented) PaintingBuffers.Return(buffer);
        PaintingBuffers.Return(large);
        Assert.Equal(PaintingBuffers.MostKept, PaintingBuffers.keptCount);
        // Asking for length 1 yet getting KeptLength shows that kept buffers are handed out again
        // and the oversized one was dropped.
        Assert.All(Enumerable.Range(0, PaintingBuffers.MostKept), _ => Assert.Equal(PaintingBuffers.KeptLength, PaintingBuffers.Rent(1).Length));
    }
}
