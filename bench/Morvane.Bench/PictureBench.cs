using BenchmarkDotNet.Attributes;
using Morvane.Engine;
using Morvane.Utils;

namespace Morvane.Bench;

/// <summary>Painting the game's pictures: each is painted once per run, at start or on first use.</summary>
[MemoryDiagnoser]
public class PictureBench
{
    private readonly PictureRecipe _block = new("block", new Color(0.2f, 0.75f, 0.92f));
    private readonly PictureRecipe _circle = new("circle", Color.white);
    private readonly PictureRecipe _bomb = new("bomb", new Color(0.2f, 0.23f, 0.33f));
    private readonly PictureRecipe _icon = new("icon", Color.white, 0, "trophy");

    [Benchmark] public Sprite? Block() => PictureFactory.Create(_block);
    [Benchmark] public Sprite? Circle() => PictureFactory.Create(_circle);
    [Benchmark] public Sprite? Bomb() => PictureFactory.Create(_bomb);
    [Benchmark] public Sprite? Icon() => PictureFactory.Create(_icon);
}
