/*
 * Checks that the board's plate and its empty cells are painted into one picture, and that the
 * cell images are marked as belonging to it. Drawn gives the harness a draw callback, which
 * switches this painting on, and keeps the work off a worker so results can be read after a few
 * frames. The tests then compare the plate's baked picture with each cell's bakedInto, and sample
 * colours through PixelAt. They follow the picture through a cleared line, a theme change, the
 * symbol switch and the game screen being hidden.
 */
using Morvane.Engine;
using Morvane.Game.Tests.Harness;

namespace Morvane.Game.Tests.Board;

[Collection("Game")]
public sealed class BoardPictureTests
{
    /// <summary>A game whose world a host draws: only then is the board painted as one picture; here at once, not on a worker.</summary>
    private static GameHarness Drawn()
    {
        var h = new GameHarness();
        // The callback does nothing; its presence alone makes the world count as drawn. Both
        // settings are made before a mode starts, so they already hold for the first painting.
        h.world.draw = _ => { };
        Picture(h).paintOnWorker = false;
        return h;
    }

    private static BoardPicture Picture(GameHarness h) => h.Find("Canvas/GamePlay/BlockRoot").GetComponent<BoardPicture>()!;
    private static Image Plate(GameHarness h) => h.Find("Canvas/GamePlay/BoardBackground").GetComponent<Image>()!;
    private static IEnumerable<Block> Cells(GameHarness h) => h.board.allRows.SelectMany(row => row);

    /// <summary>The picture's pixel under a canvas point, for a picture one pixel to a canvas unit (the harness's 1080 x 1920 view).</summary>
    private static Color PixelAt(GameHarness h, Vector2 canvas)
    {
        var plate = Plate(h);
        var texture = plate.baked!.sprite.texture;
        // The offset is taken from the plate's centre. Canvas y grows upwards and texture rows
        // grow downwards, so y is subtracted: in a picture of side 872, a point 100 units above
        // the centre is row 436 - 100 = 336.
        var d = canvas - GameHarness.CanvasCentreOf(plate.gameObject);
        return texture.GetPixel((int)(texture.width / 2f + d.x), (int)(texture.height / 2f - d.y));
    }

    private static void AssertClose(Color expected, Color actual)
    {
        // Allows a channel to be two byte steps off, which absorbs rounding in the blending; three
        // steps fail.
        const float near = 2.5f / 255f;
        Assert.True(MathF.Abs(expected.r - actual.r) <= near && MathF.Abs(expected.g - actual.g) <= near
            && MathF.Abs(expected.b - actual.b) <= near && MathF.Abs(expected.a - actual.a) <= near, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(GameMode.Classic, 8, 872)]
    [InlineData(GameMode.Advance, 10, 880)]
    public void The_plate_shows_one_picture_of_itself_and_every_empty_cell_and_leaves_the_cells_to_it(GameMode mode, int n, int side)
    {
        using var h = Drawn();
        h.StartMode(mode);
        h.Frames(2);

        var picture = Plate(h).baked;
        Assert.NotNull(picture);
        Assert.Equal((side, side), (picture!.sprite.texture.width, picture.sprite.texture.height));
        // One image per cell, 64 or 100; the plate itself is not in the list.
        Assert.Equal(n * n, picture.images.Count);
        Assert.All(Cells(h), cell => Assert.Same(picture, cell.backgroundImage!.bakedInto));

        // A cell's middle is the cell picture's middle, the gap between two cells is the bare plate, a corner is clear.
        var cell = h.Cell(n / 2, n / 2);
        var cellPicture = cell.backgroundImage!.sprite!.texture;
        AssertClose(cellPicture.GetPixel(cellPicture.width / 2, cellPicture.height / 2), PixelAt(h, GameHarness.CanvasCentreOf(cell.gameObject)));
        var between = (GameHarness.CanvasCentreOf(h.Cell(0, 0).gameObject) + GameHarness.CanvasCentreOf(h.Cell(0, 1).gameObject)) / 2f;
        AssertClose(ThemeManager.Instance.GetThemePictureWithTag("boardPlate")!.color, PixelAt(h, between));
        Assert.Equal(0f, picture.sprite.texture.GetPixel(0, 0).a);

        // the window lets the pixels go once they are on the GPU; a later read paints the same ones
        var texture = picture.sprite.texture;
        // Copied before the release, so the later read is compared with the first painting and not
        // with itself.
        var painted = texture.pixels.ToArray();
        Assert.True(texture.ReleasePixels());
        Assert.True(painted.AsSpan().SequenceEqual(texture.pixels));
    }

    [Fact]
    public void Nothing_is_painted_for_a_world_that_no_host_draws()
    {
        // Uses the plain harness without a draw callback, the one difference from Drawn that
        // matters here.
        using var h = new GameHarness();
        h.StartMode(GameMode.Classic);
        h.Frames(2);

        Assert.Null(Plate(h).baked);
        Assert.All(Cells(h), cell => Assert.Null(cell.backgroundImage!.bakedInto));
    }

    [Fact]
    public void A_cleared_line_fades_back_in_through_the_picture_and_blocks_lights_and_drops_leave_it_as_it_is()
    {
        using var h = Drawn();
        h.StartMode(GameMode.Classic);
        h.SetPieces("Dot", "Dot", "Dot");
        // Leaves column 7 of the row open, so the Dot dropped there completes the line.
        h.FillRow(3, "b1", 7);
        h.Frames(2);
        var picture = Plate(h).baked;
        Assert.NotNull(picture);

        h.DragPieceToCell(0, 3, 7);
        h.Frames(3);
        var row = h.board.allRows[3];
        // Three frames in, the fade is still running: some background is translucent while the
        // whole row keeps its mark.
        Assert.Contains(row, cell => cell.backgroundImage!.color.a < 1f);
        Assert.All(row, cell => Assert.Same(picture, cell.backgroundImage!.bakedInto));

        // Time enough for the fade to end. The same picture object before and after shows that the
        // clear caused no repaint.
        h.Step(1.5f);
        Assert.All(row, cell => Assert.Equal(1f, cell.backgroundImage!.color.a));
        Assert.Same(picture, Plate(h).baked);
        Assert.All(Cells(h), cell => Assert.Same(picture, cell.backgroundImage!.bakedInto));
    }

    [Fact]
    public void A_theme_paints_its_own_picture_at_once_while_symbols_on_blocks_keep_the_one_there_is()
    {
        using var h = Drawn();
        h.StartMode(GameMode.Classic);
        h.Frames(2);
        // Held on to so that its image list can be checked after the theme has replaced it.
        var midnight = Plate(h).baked!;
        var themes = ThemeManager.Instance;

        themes.SetTheme(themes.GetListedThemes().Single(t => t.themeName == "Daylight"));
        h.Frames(1);
        var daylight = Plate(h).baked;
        Assert.NotNull(daylight);
        Assert.NotSame(midnight.sprite, daylight!.sprite);
        // Goes through the old picture's own list, so an image left pointing at the replaced
        // picture would be caught.
        Assert.All(midnight.images, image => Assert.NotSame(midnight, image.bakedInto));
        Assert.All(Cells(h), cell => Assert.Same(daylight, cell.backgroundImage!.bakedInto));
        var between = (GameHarness.CanvasCentreOf(h.Cell(0, 0).gameObject) + GameHarness.CanvasCentreOf(h.Cell(0, 1).gameObject)) / 2f;
        AssertClose(themes.GetThemePictureWithTag("boardPlate")!.color, PixelAt(h, between));

        // Negating the theme's present setting makes this a real change whichever way Daylight
        // starts. The blocks change their sprites, but the picture holds only plate and empty
        // cells and must stay the same object.
        AccessibilityOptions.SetSymbolsOnBlocks(!AccessibilityOptions.SymbolsOnBlocksIn("Daylight"));
        h.Frames(1);
        Assert.Same(daylight, Plate(h).baked);
    }

    [Fact]
    public void Leaving_the_game_takes_the_marks_back()
    {
        using var h = Drawn();
        h.StartMode(GameMode.Classic);
        h.Frames(2);
        Assert.NotNull(Plate(h).baked);

        // No frame runs between this and the checks, so the marks have to be gone by the time
        // SetActive returns.
        h.scene.gameScreen.SetActive(false);

        Assert.Null(Plate(h).baked);
        Assert.All(Cells(h), cell => Assert.Null(cell.backgroundImage!.bakedInto));
    }
}
