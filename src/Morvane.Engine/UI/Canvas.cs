namespace Morvane.Engine;

/// <summary>
/// Marks the root of the interface: a 1080 x 1920 rectangle scaled by 0.01, so one world unit is
/// 100 canvas units.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    public const float UnitsPerWorldUnit = 100f;

    public static Canvas CreateRoot(string name = "Canvas")
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(ReferenceWidth, ReferenceHeight);
        rt.localScale = new Vector3(1f / UnitsPerWorldUnit, 1f / UnitsPerWorldUnit, 1f / UnitsPerWorldUnit);
        return go.AddComponent<Canvas>();
    }

    public RectTransform rectTransform => (RectTransform)transform;
}
