using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A broken brick's pieces: when shown, its particle system throws one burst of chips that fall under gravity, fade
/// and are gone within their lifetime; the object then hides itself again.
/// </summary>
public class BrickPieces : Script
{
    // Template values.
    [TemplateRequired]
    public ParticleSystem? pieces;

    /// <summary>Chips thrown when the brick breaks.</summary>
    public int burst = 14;

    private bool thrown;

    protected override void OnEnable()
    {
        if (pieces is null || thrown)
        {
            return;
        }

        thrown = true;
        pieces.EmissionEnabled = false;
        pieces.Play();
        pieces.Emit(burst);
    }

    protected override void Update()
    {
        if (thrown && pieces is not null && pieces.ParticleCount == 0)
        {
            GameObject.SetActive(false);
        }
    }
}
