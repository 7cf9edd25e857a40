using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A burning spot, strength 0 to 20: its flames and smoke grow with it, every tenth water hit lowers it a level,
/// and once water has stopped for three seconds it grows back a level every <see cref="increaseFireEverySeconds"/>.
/// At 0 it is out for good and moved out of the play area. Sits on the fire feature's trigger, tagged "fire".
/// </summary>
public class FireSensor : Script
{
    public const int MaxFireLevel = 20;
    public const int HitsPerReduction = 10;
    public const float RateStep = 1.5f;
    public const float BoxOffsetStep = 0.03f;
    public const float BoxHeightStep = 0.06f;
    public const float FireSpeedCap = 3.32f;
    public const float FireSpeedFloor = 1f;
    public const float FireSpeedStep = 0.1f;
    public const float SmokeSpeedStep = 0.125f;
    public const float WaterPauseSeconds = 3f;
    public const int DefaultIncreaseSeconds = 1;

    /// <summary>Tag of the particle emitters whose hits count as water.</summary>
    public const string WaterTag = "water";

    public static readonly Vector3 ExtinguishedPosition = new(0f, -15f, 0f);

    /// <summary>Seconds between two growth steps; the level sets it.</summary>
    public int increaseFireEverySeconds = DefaultIncreaseSeconds;

    // Template values.
    /// <summary>The fire's trigger box, tagged "fire" for the damageable objects standing in it.</summary>
    [TemplateRequired]
    public BoxCollider2D? sensor;
    [TemplateRequired]
    public ParticleSystem? fireParticleSystem;
    [TemplateRequired]
    public ParticleSystem? smokeParticleSystem;

    public float startRate = 30f;
    public int fireLevel = MaxFireLevel;
    public int hitCounter;
    public ParticleSystem? fireEmission;
    public ParticleSystem? smokeEmission;
    public Vector2 tempOffset;
    public Vector2 tempSize;

    /// <summary>The game time of the last water hit.</summary>
    public float timeSinceWaterContact;
    public float secondsElapsed;
    public bool extinguished;

    public bool isExtinguished() => extinguished;

    /// <summary>Sets the seconds between growth steps; none or a negative count is taken as one second, and logged.</summary>
    public void setIncreaseRate(int rate)
    {
        if (rate <= 0)
        {
            Log.Warning("fire " + GameObject.Name + ": growth every " + rate.ToString(System.Globalization.CultureInfo.InvariantCulture) +
                        " seconds is not a time; it grows every " + DefaultIncreaseSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
            rate = DefaultIncreaseSeconds;
        }

        increaseFireEverySeconds = rate;
    }

    protected override void Start()
    {
        fireEmission = fireParticleSystem;
        smokeEmission = smokeParticleSystem;
    }

    protected override void OnParticleCollision(GameObject other)
    {
        if (other.CompareTag(WaterTag))
        {
            onWaterHit();
        }
    }

    /// <summary>One frame's water hit.</summary>
    public void onWaterHit()
    {
        timeSinceWaterContact = Time.Elapsed;
        if (extinguished)
        {
            return;
        }

        hitCounter++;
        if (hitCounter >= HitsPerReduction)
        {
            reduceFire();
            hitCounter = 0;
        }
    }

    protected override void Update()
    {
        if (extinguished || Time.Elapsed - timeSinceWaterContact < WaterPauseSeconds)
        {
            return;
        }

        secondsElapsed += Time.DeltaTime;
        if (secondsElapsed > increaseFireEverySeconds)
        {
            increaseFire();
            secondsElapsed = 0f;
        }
    }

    public void increaseFire()
    {
        if (fireLevel >= MaxFireLevel)
        {
            return;
        }

        startRate += RateStep;
        setRates();
        moveBoxTop(BoxOffsetStep, BoxHeightStep);
        if (fireEmission is not null && smokeEmission is not null && fireEmission.StartSpeed < FireSpeedCap)
        {
            fireEmission.StartSpeed += FireSpeedStep;
            smokeEmission.StartSpeed += SmokeSpeedStep;
        }

        fireLevel++;
    }

    public void reduceFire()
    {
        startRate -= RateStep;
        setRates();
        moveBoxTop(-BoxOffsetStep, -BoxHeightStep);
        if (fireEmission is not null && smokeEmission is not null && fireEmission.StartSpeed > FireSpeedFloor)
        {
            fireEmission.StartSpeed -= FireSpeedStep;
            smokeEmission.StartSpeed -= SmokeSpeedStep;
        }

        fireLevel--;
        if (fireLevel == 0)
        {
            Transform.Position = ExtinguishedPosition;
            extinguished = true;
        }
    }

    private void setRates()
    {
        if (fireEmission is not null)
        {
            fireEmission.Rate = startRate;
        }

        if (smokeEmission is not null)
        {
            smokeEmission.Rate = startRate;
        }
    }

    /// <summary>Moves the box's top edge; its bottom edge stays where it is.</summary>
    private void moveBoxTop(float offsetY, float height)
    {
        if (sensor is null)
        {
            return;
        }

        tempOffset = sensor.Offset;
        tempSize = sensor.Size;
        tempOffset.Y += offsetY;
        tempSize.Y += height;

        // The last level's box would have no height; keep a sliver so the shape stays valid until the fire moves away.
        tempSize.Y = MathF.Max(tempSize.Y, 0.01f);
        sensor.Offset = tempOffset;
        sensor.Size = tempSize;
    }
}
