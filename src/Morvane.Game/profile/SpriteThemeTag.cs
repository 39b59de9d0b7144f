using System.Text.Json.Serialization;
using Morvane.Engine;
using Morvane.Utils;

namespace Morvane;

/// <summary>One named picture of a theme: the data says how to paint it, the sprite is painted on first use.</summary>
public sealed class SpriteThemeTag
{
    public string tagName = "";
    public PictureRecipe? picture;
    [JsonIgnore]
    public Sprite? tagSprite;
}
