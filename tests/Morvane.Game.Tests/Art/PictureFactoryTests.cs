/*
 * Checks the pictures painted from a PictureRecipe: their size, transparency, shading, borders and
 * repeatability. The first tests call PictureFactory directly and read single pixels or the raw
 * bytes, four to a pixel with alpha last. The last two create a World first, then ask Art,
 * PictureCache and ThemeManager for pictures, which adds the handling of unknown names and the
 * theme's own list.
 */
using Morvane.Engine;
using Morvane.Utils;

namespace Morvane.Game.Tests;

[Collection("Game")]
public sealed class PictureFactoryTests
{
    [Theory]
    [InlineData("block", null, 128, 128, true)]
    [InlineData("cell", null, 128, 128, true)]
    [InlineData("bomb", null, 128, 128, true)]
    [InlineData("plate", null, 96, 96, true)]
    [InlineData("panel", null, 128, 128, true)]
    [InlineData("button", null, 128, 128, true)]
    [InlineData("roundButton", null, 128, 128, true)]
    [InlineData("pill", null, 128, 64, true)]
    [InlineData("circle", null, 128, 128, true)]
    [InlineData("ring", null, 128, 128, false)]
    [InlineData("star", null, 128, 128, true)]
    [InlineData("gem", null, 128, 128, true)]
    [InlineData("icon", "heart", 128, 128, true)]
    [InlineData("icon", "pause", 128, 128, false)]
    public void Pictures_have_their_size_clear_corners_and_an_opaque_middle_where_they_are_solid(
        string kind, string? icon, int width, int height, bool solidMiddle)
    {
        // With 0 as the third argument each kind settles its own size, such as 96 x 96 for a plate
        // and 128 x 64 for a pill.
        var sprite = PictureFactory.Create(new PictureRecipe(kind, new Color(0.9f, 0.3f, 0.3f), 0, icon))!;
        var t = sprite.texture;
        Assert.Equal((width, height), (t.width, t.height));
        foreach (var (x, y) in new[] { (0, 0), (width - 1, 0), (0, height - 1), (width - 1, height - 1) })
            Assert.Equal(0f, t.GetPixel(x, y).a);
        // The ring and the pause icon are open at the centre, so their middle must be fully clear;
        // the other cases must be fully opaque there.
        var middle = t.GetPixel(width / 2, height / 2).a;
        if (solidMiddle) Assert.Equal(1f, middle);
        else Assert.Equal(0f, middle);
    }

    [Fact]
    public void Block_edges_are_antialiased_and_lit_from_above()
    {
        var t = PictureFactory.Block("b", new Color(0.2f, 0.7f, 0.9f));
        // Row 64 is halfway down, and its first 16 pixels cross the left edge. At least one must
        // be partly covered, or the edge would be a hard step.
        var row = Enumerable.Range(0, 16).Select(x => t.GetPixel(x, 64).a).ToArray();
        Assert.Contains(row, a => a > 0f && a < 1f);
        float Brightness(int y) { var c = t.GetPixel(64, y); return c.r + c.g + c.b; }
        // Rows count down from the top: 10 lies near the upper edge and 117 is its mirror, 127 -
        // 10, near the lower one.
        Assert.True(Brightness(10) > Brightness(64));
        Assert.True(Brightness(117) < Brightness(64));
    }

    [Fact]
    public void Panels_are_nine_sliced_and_the_same_spec_paints_the_same_pixels()
    {
        foreach (var kind in new[] { "panel", "plate", "button", "pill" })
        {
            var sprite = PictureFactory.Create(new PictureRecipe(kind, Color.white))!;
            // A border under half the width leaves a middle strip to stretch; for the 96 pixel
            // plate it must stay below 48.
            Assert.True(sprite.border.x > 0 && sprite.border.x < sprite.texture.width / 2f, kind);
            Assert.Equal(sprite.border.x, sprite.border.z);
        }
        var recipe = new PictureRecipe("icon", Color.white, 64, "settings");
        Assert.Equal(PictureFactory.Create(recipe)!.texture.pixels, PictureFactory.Create(recipe)!.texture.pixels);
    }

    [Fact]
    public void A_picture_whose_pixels_were_let_go_paints_the_same_pixels_again_even_after_its_recipe_changed()
    {
        var recipe = new PictureRecipe("bomb", new Color(0.2f, 0.2f, 0.3f), 64) { accent = new Color(1f, 0.6f, 0.2f) };
        var texture = PictureFactory.Create(recipe)!.texture;
        // A copy, so the comparison does not depend on what happens to the texture's array when it
        // is released.
        var painted = (byte[])texture.pixels.Clone();
        // The recipe is changed before the release, so the repaint passes only if the texture
        // remembers the values it was created with instead of reading the live recipe.
        recipe.color = Color.white;
        recipe.kind = "gem";
        Assert.True(texture.ReleasePixels());
        Assert.Equal(painted, texture.pixels);
    }

    [Fact]
    public void Every_icon_paints_something_and_an_unknown_one_is_refused_once_with_a_log_line()
    {
        var log = new RecordingLogSink();
        using var world = new World(new WorldServices { log = log });
        foreach (var name in Art.IconNames)
        {
            var icon = Art.Icon(name);
            Assert.NotNull(icon);
            // Indexes 3, 7, 11 and so on are the alpha bytes; one fully opaque pixel is enough.
            Assert.Contains(icon!.texture.pixels.Where((_, i) => i % 4 == 3), a => a == 255);
        }
        Assert.Null(Art.Icon("kettle"));
        Assert.Null(Art.Icon("kettle"));
        Assert.Null(PictureCache.Current.Get(new PictureRecipe("teapot", Color.white)));
        // Three refusals but two warnings: the second request for the kettle is silent, and the
        // teapot logs its own line.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void The_shipped_theme_paints_every_picture_it_names()
    {
        using var world = new World();
        // Cells of 140 leave a margin of 6 around a 128 pixel picture, with eight pictures to a
        // row.
        var sheet = new PngSheet(140, 8);
        foreach (var tag in ThemeManager.Instance.GetCurrentTheme()!.spriteTags)
        {
            var sprite = ThemeManager.Instance.GetThemeSpriteWithTag(tag.tagName);
            Assert.NotNull(sprite);
            sheet.Add(sprite!.texture);
        }
        foreach (var name in Art.IconNames) sheet.Add(Art.Icon(name)!.texture);

        // Set MORVANE_ART_DUMP to a file path to look at the whole set.
        var dump = Environment.GetEnvironmentVariable("MORVANE_ART_DUMP");
        if (!string.IsNullOrEmpty(dump)) sheet.Save(dump, (0x3A, 0x42, 0x66));
    }
}
