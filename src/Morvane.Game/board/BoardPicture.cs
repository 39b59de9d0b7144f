using Morvane.Engine;
using Morvane.Utils;

namespace Morvane;

/// <summary>
/// Paints the plate and every empty cell of the board into one picture that the plate shows, so a
/// drawn frame shades those pixels once instead of a plate plus one bevelled cell over each square.
/// The cells stay in the scene as they are; only their drawing is left to the picture while they
/// look exactly as it shows them. Blocks, previews, lights and bombs draw over it as before, and a
/// cell fading back in after a clear is drawn as the plate over the share it has not regained.
/// Anything else that changes the plate or a cell's look (a theme, a new board size, the window's
/// scale) sets the picture aside at once and paints the new one, on a worker, while the layers
/// are drawn one by one. Nothing is painted while no host draws the world.
/// </summary>
public sealed class BoardPicture : Behaviour
{
    public Image? plate;
    public GamePlay? gamePlay;
    /// <summary>Off in tests that want the picture in the same frame rather than from a worker.</summary>
    public bool paintOnWorker = true;

    /// <summary>A painted board stays ready for a return to it (another mode's size, the last theme).</summary>
    private const int KeptPictures = 2;
    private const float Tolerance = 1e-3f;

    private BakedPicture? _shown;
    private Sprite? _plateSprite, _cellSprite;
    private Vector2 _plateSize;
    private int _width, _height;
    // each cell's map into the plate's space when the picture was made
    private Affine2D[] _cellMaps = [];

    // the last pictures painted, oldest first
    private readonly Key[] _paintedKeys = new Key[KeptPictures];
    private readonly Sprite?[] _paintedSprites = new Sprite?[KeptPictures];
    private Task<Texture2D>? _painting;
    private Key _paintingKey;
    private Key? _failed;
    private readonly List<Image> _cells = new();
    private Affine2D[] _maps = [];
    private float[] _places = [];

    public BakedPicture? shown => _shown;

    protected override void LateUpdate()
    {
        if (gameObject.world.draw == null || plate == null || gamePlay == null) { SetAside(); return; }
        if (_shown != null && StillShowsBoard()) return;
        SetAside();
        TryShow();
    }

    protected override void OnDisable() => SetAside();

    /// <summary>True while the plate and every cell still look exactly as the picture shows them, a cell's fading alpha apart.</summary>
    private bool StillShowsBoard()
    {
        var p = plate!;
        if (!p.enabled || p.sprite != _plateSprite || !IsWhite(p.color, 1f) || p.rectTransform.rect.size != _plateSize) return false;
        var (w, h) = PictureSize(_plateSize);
        if (w != _width || h != _height) return false;
        var rows = gamePlay!.allRows;
        var images = _shown!.images;
        var toPlate = p.rectTransform.LocalToWorld.Inverse();
        var i = 0;
        foreach (var row in rows)
            foreach (var block in row)
            {
                if (i >= images.Count) return false;
                var image = images[i];
                if (block.backgroundImage != image || !block.gameObject.activeSelf || !image.enabled
                    || image.sprite != _cellSprite || !IsWhite(image.color, image.color.a)
                    || !Same(toPlate * image.rectTransform.LocalToWorld, _cellMaps[i])) return false;
                i++;
            }
        return i == images.Count;
    }

    private void TryShow()
    {
        var p = plate!;
        var themes = ThemeManager.Instance;
        var plateRecipe = themes.GetThemePictureWithTag(Art.BoardPlateTag);
        var cellRecipe = themes.GetThemePictureWithTag(Art.EmptyCellTag);
        if (plateRecipe is not { kind: "plate" } || cellRecipe is not { kind: "cell" } || plateRecipe.color.a < 1f) return;
        var plateSprite = themes.GetThemeSpriteWithTag(Art.BoardPlateTag);
        var cellSprite = themes.GetBlockSpriteWithTag(Art.EmptyCellTag);
        if (!p.enabled || p.sprite != plateSprite || p.type != Image.Type.Sliced || !IsWhite(p.color, 1f)) return;

        _cells.Clear();
        foreach (var row in gamePlay!.allRows)
            foreach (var block in row)
            {
                var image = block.backgroundImage;
                if (image == null || !block.gameObject.activeSelf || !image.enabled || image.sprite != cellSprite || !IsWhite(image.color, image.color.a)) return;
                _cells.Add(image);
            }
        if (_cells.Count == 0) return;

        var plateRect = p.rectTransform.rect;
        var toPlate = p.rectTransform.LocalToWorld.Inverse();
        if (_maps.Length != _cells.Count) { _maps = new Affine2D[_cells.Count]; _places = new float[_cells.Count * 3]; }
        for (var i = 0; i < _cells.Count; i++)
        {
            var rt = _cells[i].rectTransform;
            var map = _maps[i] = toPlate * rt.LocalToWorld;
            var r = rt.rect;
            // a turned or stretched cell is not what the cell picture shows
            if (MathF.Abs(map.B) > Tolerance || MathF.Abs(map.C) > Tolerance || MathF.Abs(map.A - map.D) > Tolerance || map.A <= 0) return;
            var min = map.Apply(new Vector2(r.xMin, r.yMin));
            var max = map.Apply(new Vector2(r.xMax, r.yMax));
            if (min.x < plateRect.xMin || max.x > plateRect.xMax || min.y < plateRect.yMin || max.y > plateRect.yMax) return;
            _places[3 * i] = min.x - plateRect.xMin;
            _places[3 * i + 1] = plateRect.yMax - max.y;
            _places[3 * i + 2] = max.x - min.x;
        }

        var plateSize = plateRect.size;
        var (width, height) = PictureSize(plateSize);
        var key = new Key(plateRecipe, cellRecipe, width, height, Digest(_places));
        var sprite = Painted(key) ?? Paint(key, plateSize);
        if (sprite == null) return;

        _shown = new BakedPicture(sprite, plateRecipe.color);
        _shown.images.AddRange(_cells);
        foreach (var image in _cells) image.bakedInto = _shown;
        p.baked = _shown;
        _plateSprite = plateSprite;
        _cellSprite = cellSprite;
        _plateSize = plateSize;
        (_width, _height) = (width, height);
        _cellMaps = (Affine2D[])_maps.Clone();
    }

    /// <summary>What a picture is painted from; recipes are the theme's own objects, compared as such.</summary>
    private readonly record struct Key(PictureRecipe plate, PictureRecipe cell, int width, int height, int places);

    /// <summary>
    /// Starts painting the board on a worker, or takes in what the worker has painted (null until then);
    /// tests paint right away. A picture that could not be painted is not tried again.
    /// </summary>
    private Sprite? Paint(Key key, Vector2 plateSize)
    {
        if (_failed == key) return null;
        if (_painting != null)
        {
            if (!_painting.IsCompleted) return null;
            var (done, doneKey) = (_painting, _paintingKey);
            _painting = null;
            if (done.IsCompletedSuccessfully) Keep(doneKey, done.Result);
            else Failed(doneKey, done.Exception?.GetBaseException());
            if (doneKey == key) return Painted(key);
        }
        var places = (float[])_places.Clone();
        var name = $"board_{key.plate.name}_{key.cell.name}_{key.width}x{key.height}";
        Texture2D PaintIt() => PictureFactory.Board(name, key.plate, key.cell, plateSize, places, key.width / plateSize.x);
        if (paintOnWorker)
        {
            _paintingKey = key;
            _painting = Task.Run(PaintIt);
            return null;
        }
        try { Keep(key, PaintIt()); }
        catch (Exception e) { Failed(key, e); }
        return Painted(key);
    }

    private void Failed(Key key, Exception? e)
    {
        _failed = key;
        Debug.LogWarning($"board picture: could not paint it ({e?.Message}); the board is drawn cell by cell");
    }

    private Sprite? Painted(Key key)
    {
        for (var i = 0; i < KeptPictures; i++)
            if (_paintedSprites[i] != null && _paintedKeys[i] == key) return _paintedSprites[i];
        return null;
    }

    private void Keep(Key key, Texture2D texture)
    {
        for (var i = 1; i < KeptPictures; i++)
        {
            _paintedKeys[i - 1] = _paintedKeys[i];
            _paintedSprites[i - 1] = _paintedSprites[i];
        }
        _paintedKeys[KeptPictures - 1] = key;
        _paintedSprites[KeptPictures - 1] = new Sprite(texture.name, texture);
    }

    /// <summary>The layers draw themselves again.</summary>
    private void SetAside()
    {
        if (_shown == null) return;
        if (plate != null && plate.baked == _shown) plate.baked = null;
        foreach (var image in _shown.images)
            if (image.bakedInto == _shown) image.bakedInto = null;
        _shown = null;
    }

    /// <summary>The picture's pixels: one to a pixel of the view, so it is drawn about one to one.</summary>
    private static (int width, int height) PictureSize(Vector2 plateSize)
    {
        var perUnit = Math.Clamp(Screen.height / Canvas.ReferenceHeight, 0.1f, 2f);
        return (Math.Max(1, (int)MathF.Ceiling(plateSize.x * perUnit)), Math.Max(1, (int)MathF.Ceiling(plateSize.y * perUnit)));
    }

    private static bool IsWhite(Color c, float alpha) => c.r >= 1f && c.g >= 1f && c.b >= 1f && c.a == alpha;

    private static bool Same(in Affine2D a, in Affine2D b)
        => MathF.Abs(a.A - b.A) <= Tolerance && MathF.Abs(a.B - b.B) <= Tolerance && MathF.Abs(a.C - b.C) <= Tolerance
            && MathF.Abs(a.D - b.D) <= Tolerance && MathF.Abs(a.Tx - b.Tx) <= Tolerance && MathF.Abs(a.Ty - b.Ty) <= Tolerance;

    private static int Digest(float[] places)
    {
        var hash = new HashCode();
        foreach (var v in places) hash.Add(MathF.Round(v, 2));
        return hash.ToHashCode();
    }
}
