using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The mould's trigger. Each frame the cement stream lands in it, the cement surface rises a little; once the surface
/// has reached <see cref="maxY"/>, the next hit fills the mould. Pouring counts whether or not an objective asks yet.
/// </summary>
public class CementSensor : Script
{
    /// <summary>How far the surface rises per frame of pouring.</summary>
    public const float RisePerHit = 0.002f;

    /// <summary>How high above its foot the mould's cement stands when the mould is full to just under its rim.</summary>
    public const float FullHeight = 0.28f;

    /// <summary>Tag of the particle emitters whose hits count as cement.</summary>
    public const string CementTag = "cement";

    // Template values.
    /// <summary>The cement surface that rises as cement is poured.</summary>
    [TemplateRequired]
    public Transform? parentTransform;

    /// <summary>The height (world y) at which the mould counts as full; the level sets it.</summary>
    public float maxY;
    public Vector2 pos;
    public bool filled;

    private bool started;

    public void setMaxY(float maxY) => this.maxY = maxY;

    public bool isFilled() => filled;

    protected override void Start() => takeSurface();

    protected override void OnParticleCollision(GameObject other)
    {
        if (other.CompareTag(CementTag))
        {
            onCementHit();
        }
    }

    /// <summary>One frame's cement hit.</summary>
    public void onCementHit()
    {
        takeSurface();
        if (filled)
        {
            return;
        }

        if (pos.Y >= maxY)
        {
            filled = true;
            return;
        }

        pos.Y += RisePerHit;
        if (parentTransform is not null)
        {
            parentTransform.Position = new Vector3(pos.X, pos.Y, parentTransform.Position.Z);
        }
    }

    /// <summary>Where the surface starts; a hit before the first frame takes it then.</summary>
    private void takeSurface()
    {
        if (started)
        {
            return;
        }

        started = true;
        if (parentTransform is not null)
        {
            Vector3 p = parentTransform.Position;
            pos = new Vector2(p.X, p.Y);
        }
    }
}
