namespace Morvane.Engine;

public sealed class Image : Graphic
{
    public enum Type { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }
    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    private Sprite? _sprite;
    private Type _type = Type.Simple;
    private FillMethod _fillMethod = FillMethod.Horizontal;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private bool _preserveAspect;
    private BakedPicture? _baked, _bakedInto;
    private float _fillAmount = 1f;

    // each one is drawn from, so each change is one the next frame must show
    public Sprite? sprite { get => _sprite; set { if (_sprite == value) return; _sprite = value; LookChanged(); } }
    public Type type { get => _type; set { if (_type == value) return; _type = value; LookChanged(); } }
    public FillMethod fillMethod { get => _fillMethod; set { if (_fillMethod == value) return; _fillMethod = value; LookChanged(); } }
    /// <summary>Meaning depends on the method: OriginHorizontal, OriginVertical or Origin360.</summary>
    public int fillOrigin { get => _fillOrigin; set { if (_fillOrigin == value) return; _fillOrigin = value; LookChanged(); } }
    public bool fillClockwise { get => _fillClockwise; set { if (_fillClockwise == value) return; _fillClockwise = value; LookChanged(); } }
    public bool preserveAspect { get => _preserveAspect; set { if (_preserveAspect == value) return; _preserveAspect = value; LookChanged(); } }
    /// <summary>Drawn in place of the sprite, with the graphics baked into it; see <see cref="BakedPicture"/>.</summary>
    public BakedPicture? baked { get => _baked; set { if (_baked == value) return; _baked = value; LookChanged(); } }
    /// <summary>The picture this image is painted into, when one is.</summary>
    public BakedPicture? bakedInto { get => _bakedInto; set { if (_bakedInto == value) return; _bakedInto = value; LookChanged(); } }

    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            var next = Mathf.Clamp01(value);
            if (_fillAmount == next) return;
            _fillAmount = next;
            LookChanged();
        }
    }

    public void SetNativeSize()
    {
        if (sprite == null) return;
        rectTransform.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }
}
