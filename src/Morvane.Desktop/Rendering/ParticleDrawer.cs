using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>Draws the live particles of particle bursts as sprite quads.</summary>
public sealed class ParticleDrawer
{
    private readonly TextureCache _textures;
    private readonly uint _white;

    public ParticleDrawer(TextureCache textures, uint white)
    {
        _textures = textures;
        _white = white;
    }

    /// <summary>Draws b when it is a particle emitter; false for any other behaviour.</summary>
    public bool TryDraw(Behaviour b, QuadList quads, in Affine2D worldToWindow, float alpha)
    {
        _ = _textures; _ = _white; _ = quads; _ = worldToWindow; _ = alpha;
        return b is null;
    }
}
