using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>Draws the live particles of particle bursts as spinning sprite squares in the emitter's space.</summary>
public sealed class ParticleDrawer
{
    private readonly TextureCache _textures;
    private readonly uint _white;

    public ParticleDrawer(TextureCache textures, uint white)
    {
        _textures = textures;
        _white = white;
    }

    /// <summary>Draws b when it is a particle burst; false for any other behaviour.</summary>
    public bool TryDraw(Behaviour b, QuadList quads, in Affine2D worldToWindow, float alpha)
    {
        if (b is not ParticleBurst burst) return false;
        var live = burst.particles;
        if (live.Length == 0) return true;
        var emitter = worldToWindow * burst.transform.LocalToWorld;
        var sprite = burst.sprite;
        var tex = sprite == null ? _white : _textures.Get(sprite.texture);
        var uv = sprite == null ? ImageQuads.UvRect.Whole : ImageQuads.UvOf(sprite);
        for (var i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            if (p.color.a * alpha <= 0 || p.size <= 0) continue;
            var m = emitter * Affine2D.FromTRS(p.position.x, p.position.y, p.rotation, 1, 1);
            var h = p.size / 2;
            quads.AddRect(tex, QuadList.Pack(p.color, alpha), m, -h, -h, h, h, uv.left, uv.top, uv.right, uv.bottom);
        }
        return true;
    }
}
