/*
 * Finishes mechanisms the loader has already built, using the numbers in their level-file element.
 * setupMechanism picks the work by kind: gates and rotor2 get their two children placed and a
 * button wired to the moving part, while rotors, platforms and bridge parts have their values
 * written into the component found beneath the feature. A missing rotor, platform or bridge
 * component throws LevelDataException, but a missing button, an unusable number or a misplaced
 * bridge spot is only reported through problem and set-up goes on. Bridge spots are checked
 * against the level's edges only if rememberLevelBounds has run first.
 */
using System.Globalization;
using System.Xml.Linq;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Set-up of the level's mechanisms after the loader has made them: buttons, rotors, platforms, bridge parts.</summary>
public partial class GameScene
{
    private float levelBoundX;
    private float levelBoundY;
    /// <summary>
    /// Stays false until rememberLevelBounds runs, so that bridge spots aren't compared with edges
    /// that are still 0.
    /// </summary>
    private bool levelBoundsKnown;

    /// <summary>The level's bridge parts, in level-file order.</summary>
    public readonly List<Bridge> bridgeParts = new();

    /// <summary>The level's right and top edges, once its extent is read.</summary>
    protected void rememberLevelBounds(float boundX, float boundY)
    {
        levelBoundX = boundX;
        levelBoundY = boundY;
        levelBoundsKnown = true;
    }

    /// <summary>Sets up a mechanism kind; false for a kind that is not a mechanism.</summary>
    protected bool setupMechanism(GameObject feature, string kind, XElement e)
    {
        switch (kind)
        {
            case "gate":
            case "gate2":
                // Values 1 to 4 are two x, y pairs, one for each child; placing and wiring are
                // separate steps, so a gate without a button is still placed.
                placeChildren(feature, getFloat(e, 1), getFloat(e, 2), getFloat(e, 3), getFloat(e, 4));
                connectButton(feature, kind);
                return true;
            case "rotor1":
                createRotor(feature, kind, getFloat(e, 3), false);
                return true;
            case "rotor2":
                // Value 3 is the speed, as for rotor1, so the second child's pair moves along to
                // values 4 and 5.
                placeChildren(feature, getFloat(e, 1), getFloat(e, 2), getFloat(e, 4), getFloat(e, 5));
                createRotor(feature, kind, getFloat(e, 3), true);
                return true;
            case "platformHorizontal":
            case "platformVertical":
                setupPlatform(feature, kind, getFloat(e, 3), getFloat(e, 4), getFloat(e, 5));
                return true;
            case "bridgePart1":
            case "bridgePart2":
            case "bridgePart3":
                setupBridgePart(feature, kind, getFloat(e, 3), getFloat(e, 4));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Sets the speed before wiring, so a rotor whose button is missing still has its speed. Throws
    /// if the feature holds no Rotor.
    /// </summary>
    public void createRotor(GameObject feature, string kind, float speed, bool buttonControlled)
    {
        Rotor rotor = feature.GetComponentInChildren<Rotor>() ?? throw new LevelDataException("feature " + kind + " has no rotor");
        rotor.setRotorSpeed(speed);
        if (buttonControlled)
        {
            connectButton(feature, kind);
        }
    }

    /// <summary>The button (second child) drives the moving part (first child); a template that names its own feature keeps it.</summary>
    private void connectButton(GameObject feature, string kind)
    {
        Transform t = feature.Transform;
        // The count check keeps GetChild(1) in range and also guarantees that child 0 exists for
        // the lookup further down.
        StepButton? button = t.ChildCount > 1 ? t.GetChild(1).GameObject.GetComponentInChildren<StepButton>() : null;
        if (button is null)
        {
            problem("feature " + kind + " has no pressure button as its second child; it stands without one");
            return;
        }

        if (button.feature is null)
        {
            BaseActivatedFeature? driven = t.GetChild(0).GameObject.GetComponentInChildren<BaseActivatedFeature>();
            if (driven is null)
            {
                problem("feature " + kind + " has nothing for its button to drive");
                return;
            }

            button.addControlledFeature(driven);
        }
    }

    private void setupPlatform(GameObject feature, string kind, float destination, float delay, float speed)
    {
        BasePlatform platform = feature.GetComponentInChildren<BasePlatform>() ?? throw new LevelDataException("feature " + kind + " has no platform");
        // A speed of 0 or less is reported and stored as 0: -2 becomes 0, so the platform never
        // receives a negative speed.
        if (speed <= 0f)
        {
            problem("platform speed " + speed.ToString(CultureInfo.InvariantCulture) + " is not above 0; the platform stands still");
            speed = 0f;
        }

        if (delay < 0f)
        {
            problem("platform delay " + delay.ToString(CultureInfo.InvariantCulture) + " is below 0; it turns back at once");
            delay = 0f;
        }

        platform.destination = destination;
        platform.delay = delay;
        platform.speed = speed;
    }

    private void setupBridgePart(GameObject feature, string kind, float ghostX, float ghostY)
    {
        Bridge bridge = feature.GetComponentInChildren<Bridge>() ?? throw new LevelDataException("feature " + kind + " has no bridge part");
        bridge.setGhostPosition(ghostX, ghostY);
        bridgeParts.Add(bridge);
        // A spot exactly on an edge counts as inside. One outside is only reported: the part keeps
        // its ghost position and its place in bridgeParts.
        if (levelBoundsKnown && (ghostX < LevelLeft || ghostX > levelBoundX || ghostY < LevelBottom || ghostY > levelBoundY))
        {
            problem("bridge part's spot (" + ghostX.ToString(CultureInfo.InvariantCulture) + ", " + ghostY.ToString(CultureInfo.InvariantCulture) + ") lies outside the level");
        }
    }
}
