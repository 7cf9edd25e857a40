/*
 * Turns a level's XML into scene objects and objectives. loadLevel gets the text from
 * readLevelText, which also settles the level number, and hands each child of a level element to
 * loadElement, which picks a create method by element name. Those methods read attributes by
 * position, instantiate a template and keep the result in a list (vehicles, objects, bricks,
 * tarmac, fires) or a single field (trailer, cement and hole sensors). Objectives look things up
 * there, so they must follow what they refer to in the file. Bad data is thrown as
 * LevelDataException, caught per element and logged by problem, and loading goes on.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Reads the level file and builds what it names. A broken file is loaded as far as it can be:
/// one log line per problem, naming the file and the element, and never an exception out of the scene.
/// </summary>
public partial class GameScene
{
    /// <summary>The editor's test level in the persistent data folder.</summary>
    public const string TempLevelFile = "temp.xml";

    /// <summary>The level's left and bottom edges: those of the reference view with the camera at the origin.</summary>
    public const float LevelLeft = -ReferenceView.HalfWidth;

    public const float LevelBottom = -ReferenceView.HalfHeight;

    /// <summary>
    /// The walls are centred on the level's edges, so half of this lies on either side of each
    /// edge.
    /// </summary>
    private const float WallThickness = 0.01f;

    /// <summary>
    /// Prefix of the log lines. readLevelText sets it to the file path or "levels/N" before it
    /// tries to read, so a failed read is already logged under the right name.
    /// </summary>
    private string levelSource = "level";
    /// <summary>
    /// The element that problem names in its log line. loadLevel sets it per child, createTerrain
    /// moves it to single points for a while, and it is null outside the loop.
    /// </summary>
    private XElement? currentElement;
    /// <summary>
    /// One count shared by every limited kind except vehicles. It goes up before the element is
    /// built, so elements that fail to build use up the limit too.
    /// </summary>
    private int entitiesLoaded;
    private bool tooManyVehiclesLogged;
    private bool tooManyEntitiesLogged;

    /// <summary>Whether the game ships level N ("levels/N"): the map offers only levels that can be played.</summary>
    public static bool isLevelShipped(int level) =>
        level > 0 && (GameContext.Current.levelShipped is { } shipped
            ? shipped(level)
            : Runtime.Current.Assets.Exists("levels/" + level.ToString(CultureInfo.InvariantCulture), ".xml"));

    /// <summary>
    /// Builds in document order and keeps going past bad elements. It gives up as a whole only when
    /// the text cannot be read or is not well-formed XML.
    /// </summary>
    public void loadLevel()
    {
        // The roller of the level played before is gone with its scene; only this level's may be found.
        GameReferencesManager.getInstance.setRoller(null);
        // Must run before the finish message is made, since it sets currentLevelID and, for
        // numbered levels, bonusLevel.
        string? text = readLevelText();

        // Told to the publisher when the level is won; made now, not in the frame that ends the level.
        finishMessage = bonusLevel
            ? "奖励关--" + (currentLevelID - 1000).ToString(CultureInfo.InvariantCulture)
            : "完成关卡-" + currentLevelID.ToString(CultureInfo.InvariantCulture);
        // readLevelText has already logged why there is no text.
        if (text is null)
        {
            return;
        }

        XDocument doc;
        try
        {
            doc = LevelDocument.take(text);
        }
        catch (XmlException e)
        {
            Log.Error(levelSource + ": not a well-formed level (" + e.Message + ")");
            return;
        }

        // The counters belong to one load; left over from an earlier one, they would cut this
        // level short or hide its first warning.
        entitiesLoaded = 0;
        tooManyVehiclesLogged = false;
        tooManyEntitiesLogged = false;
        foreach (XElement level in doc.Descendants("level"))
        {
            foreach (XElement child in level.Elements())
            {
                currentElement = child;
                // The try surrounds a single element, so one failure costs only that element.
                // Whatever it had created before throwing stays in the scene.
                try
                {
                    loadElement(child);
                }
                catch (LevelDataException e)
                {
                    problem(e.Message);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // Failures from templates or components are treated like bad data; only
                    // running out of memory is let through.
                    problem("could not be built: " + e.Message);
                }
            }
        }

        // From here on a problem has no element to name.
        currentElement = null;
        // Only a "tip" feature sets the flag, so a level without one, or one whose tip failed to
        // build, has its tip window switched off.
        if (!tipWindowNeeded && tipWindow is not null)
        {
            tipWindow.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Returns the level's XML, or null after logging the reason. On the way it sets levelSource
    /// and currentLevelID, which the rest of the load and the finish message rely on.
    /// </summary>
    private string? readLevelText()
    {
        // Without a game manager or a chosen level, level 1 is loaded.
        string toLoad = gameManager?.levelToLoad ?? "1";
        if (toLoad == "temp")
        {
            // The test level has no number of its own, so it runs as level 0.
            currentLevelID = 0;
            string folder = Runtime.Current.Options.PersistentDataPath ?? string.Empty;
            string path = Path.Combine(folder, TempLevelFile);
            levelSource = path;
            try
            {
                return File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error(path + ": the test level could not be read (" + e.Message + ")");
                return null;
            }
        }

        levelSource = "levels/" + toLoad;
        // A failed parse leaves currentLevelID at 0.
        if (!int.TryParse(toLoad, NumberStyles.Integer, CultureInfo.InvariantCulture, out currentLevelID))
        {
            Log.Error(levelSource + ": '" + toLoad + "' is not a level number");
            return null;
        }

        // Numbers above 1000 are bonus levels: 1003 is a bonus level that the finish message shows
        // as 3, while 1000 itself is an ordinary number.
        bonusLevel = currentLevelID > 1000;
        TextAsset? asset = Resources.Load<TextAsset>(levelSource);
        if (asset is null)
        {
            Log.Error(levelSource + ": no such level");
            return null;
        }

        return asset.Text;
    }

    /// <summary>
    /// Sends one element to its builder. The numbers are attribute positions, not names, so
    /// reordering attributes in a level file changes their meaning while renaming them does not. An
    /// element name not listed here is ignored without a log line.
    /// </summary>
    private void loadElement(XElement e)
    {
        if (!withinCounts(e.Name.LocalName))
        {
            return;
        }

        switch (e.Name.LocalName)
        {
            case "info":
                // Both bounds are read before either is used, so a bad one leaves the camera's
                // limits untouched and builds no walls.
                float boundX = getBound(e, 0), boundY = getBound(e, 1);
                smoothCamera2D?.SetBoundX(boundX, boundY);
                createPhysicalBounds(boundX, boundY);
                rememberLevelBounds(boundX, boundY);
                break;
            case "v":
                createVehicle(getString(e, 0), getInt(e, 1), getFloat(e, 2), getFloat(e, 3));
                break;
            case "t":
                createTrailer(getString(e, 0), getInt(e, 1), getFloat(e, 2), getFloat(e, 3));
                break;
            case "obj":
                createObject(e);
                break;
            case "pobj":
                createPositionedObject(e);
                break;
            case "b":
                createBrick(getFloat(e, 0), getFloat(e, 1));
                break;
            case "tar":
                createTarmac(getFloat(e, 0), getFloat(e, 1));
                break;
            case "d":
                createDecor(getString(e, 0), getFloat(e, 1), getFloat(e, 2));
                break;
            case "m":
                createMisc(e);
                break;
            case "terr":
                createTerrain(e);
                break;
            case "o":
                createObjective(e);
                break;
        }
    }

    /// <summary>
    /// Whether an element of this kind still fits the level's limits; the first one beyond them is logged and the
    /// rest of its kind are left out quietly.
    /// </summary>
    private bool withinCounts(string kind)
    {
        // Vehicles are limited by how many were really built: createVehicle adds to the list only
        // on success, so a failed one does not use up a place.
        if (kind == "v")
        {
            if (vehicles.Count < LevelLimits.MaxVehicles)
            {
                return true;
            }

            if (!tooManyVehiclesLogged)
            {
                tooManyVehiclesLogged = true;
                problem("more than " + LevelLimits.MaxVehicles.ToString(CultureInfo.InvariantCulture) + " vehicles; this one and the ones after it are left out");
            }

            return false;
        }

        // Level info, objectives and unknown elements are not counted and always pass.
        if (kind is not ("t" or "obj" or "pobj" or "b" or "tar" or "d" or "m" or "terr"))
        {
            return true;
        }

        if (entitiesLoaded < LevelLimits.MaxEntities)
        {
            entitiesLoaded++;
            return true;
        }

        if (!tooManyEntitiesLogged)
        {
            tooManyEntitiesLogged = true;
            problem("more than " + LevelLimits.MaxEntities.ToString(CultureInfo.InvariantCulture) + " objects, decor, features and terrains; this one and the ones after it are left out");
        }

        return false;
    }

    /// <summary>
    /// Returns the attribute at this position, counted from 0, and throws when the element has
    /// fewer. The number readers all go through here, so a missing attribute is reported the same
    /// way everywhere.
    /// </summary>
    public static string getString(XElement node, int pos)
    {
        XAttribute? a = attributeAt(node, pos);
        return a?.Value ?? throw new LevelDataException("needs attribute " + pos.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A number within ±<see cref="LevelLimits.MaxCoordinate"/>: every number a level gives is a position, a size or an angle.</summary>
    public static float getFloat(XElement node, int pos)
    {
        string s = getString(node, pos);
        // The invariant culture makes "1.5" read the same on every device. The parser also accepts
        // "NaN" and "Infinity", which the finite check turns away before they can reach a
        // position.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
        {
            throw new LevelDataException("attribute " + pos.ToString(CultureInfo.InvariantCulture) + " is '" + s + "', not a number");
        }

        if (MathF.Abs(f) > LevelLimits.MaxCoordinate)
        {
            throw new LevelDataException("attribute " + pos.ToString(CultureInfo.InvariantCulture) + " is " + s + ", beyond ±" + LevelLimits.MaxCoordinate.ToString(CultureInfo.InvariantCulture));
        }

        return f;
    }

    /// <summary>The level's extent to the right or up: 0..<see cref="LevelLimits.MaxCoordinate"/>.</summary>
    private static float getBound(XElement node, int pos)
    {
        // getFloat has already limited the size, so only the sign is left to check; 0 is allowed.
        float f = getFloat(node, pos);
        if (f < 0f)
        {
            throw new LevelDataException("attribute " + pos.ToString(CultureInfo.InvariantCulture) + " is " + getString(node, pos) + "; the level's extent cannot be negative");
        }

        return f;
    }

    /// <summary>
    /// Unlike getFloat it sets no coordinate limit. A decimal such as "2.0" is not accepted as a
    /// whole number.
    /// </summary>
    public static int getInt(XElement node, int pos)
    {
        string s = getString(node, pos);
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
        {
            return i;
        }

        throw new LevelDataException("attribute " + pos.ToString(CultureInfo.InvariantCulture) + " is '" + s + "', not a whole number");
    }

    /// <summary>
    /// Counts attributes in the order they are written and returns null past the end.
    /// </summary>
    private static XAttribute? attributeAt(XElement node, int pos)
    {
        int i = 0;
        foreach (XAttribute a in node.Attributes())
        {
            // Namespace declarations are attributes too; counting them would shift every position
            // after them.
            if (a.IsNamespaceDeclaration)
            {
                continue;
            }

            if (i++ == pos)
            {
                return a;
            }
        }

        return null;
    }

    /// <summary>
    /// Encloses the level with four thin walls running from the fixed left and bottom edges to the
    /// given bounds. Each size is the distance between two edges and each centre their mean: with a
    /// left edge at -8 and boundX 20, the bottom wall is 28 wide and centred on X 6.
    /// </summary>
    public void createPhysicalBounds(float boundX, float boundY)
    {
        wall("wallBottom", new Vector2(boundX - LevelLeft, WallThickness), new Vector2((boundX + LevelLeft) * 0.5f, LevelBottom));
        wall("wallTop", new Vector2(boundX - LevelLeft, WallThickness), new Vector2((boundX + LevelLeft) * 0.5f, boundY));
        wall("wallLeft", new Vector2(WallThickness, boundY - LevelBottom), new Vector2(LevelLeft, (boundY + LevelBottom) * 0.5f));
        wall("wallRight", new Vector2(WallThickness, boundY - LevelBottom), new Vector2(boundX, (boundY + LevelBottom) * 0.5f));
    }

    private static void wall(string name, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(position, 0);
        go.AddComponent<BoxCollider2D>().Size = size;
    }

    /// <summary>
    /// Builds a vehicle and gives it the next index that objectives can use. Direction 1 loads the
    /// template with "Right" added to its name, any other value the plain one: "Roller" with
    /// direction 1 loads "RollerRight", while the vehicle class looked for is still "Roller".
    /// </summary>
    public void createVehicle(string name, int direction, float x, float y)
    {
        GameObject root = instantiate(null, direction == 1 ? name + "Right" : name, x, y);
        GameObject first = firstChild(root);
        // The class name must match exactly, so a subclass or a differently named vehicle on the
        // first child is rejected. The check comes before the vehicle is added, which keeps a
        // mismatch out of the list.
        BaseVehicle vehicle = first.GetComponent(typeof(BaseVehicle)) is BaseVehicle v && v.GetType().Name == name
            ? v
            : throw new LevelDataException("template " + name + " has no " + name + " vehicle on its first child");
        vehicle.passGameScene(this);
        vehicle.setDirection(direction);
        // The ID is the count before this vehicle is added to it.
        vehicle.setVehicleID(vehiclesCount);
        vehicles.Add(vehicle);
        vehiclesCount++;
        // The tarmac-rolling objective fetches its roller from here. With several rollers in a
        // level, the last one loaded is the one it finds.
        if (vehicle.getVehicleType() == VehicleType.ROLLER && vehicle is Roller roller)
        {
            GameReferencesManager.getInstance.setRoller(roller);
        }
    }

    /// <summary>
    /// The level keeps a single trailer: a later one takes its place, and a connect-trailer
    /// objective takes the one present when its own line is read. If the component is missing, the
    /// throw comes before the assignment and the earlier trailer stays.
    /// </summary>
    public void createTrailer(string name, int direction, float x, float y)
    {
        GameObject root = instantiate(null, direction == 1 ? name + "Right" : name, x, y);
        trailer = root.GetComponent<BaseTrailer>() ?? throw new LevelDataException("template " + name + " has no trailer on its root");
    }

    /// <summary>
    /// Adds a cargo object. Objects of this kind and positioned ones share one list, so an
    /// objective's index counts both in file order.
    /// </summary>
    public void createObject(XElement e)
    {
        string name = getString(e, 0);
        GameObject go = instantiate("objects", name, getFloat(e, 1), getFloat(e, 2));
        BaseObject o = go.GetComponent<BaseObject>() ?? throw new LevelDataException("template objects/" + name + " has no cargo object on its root");
        // Added before the health is read, so a bad health value is logged but the object keeps
        // its index.
        objects.Add(o);
        // Only these two names have a health attribute; for others a fourth attribute is never
        // looked at.
        if (name is "oil" or "car1")
        {
            setMaxHealth(o, getInt(e, 3));
        }
    }

    /// <summary>
    /// Like createObject, with a target spot in attributes 3 and 4, which moves the health to
    /// attribute 5.
    /// </summary>
    public void createPositionedObject(XElement e)
    {
        string name = getString(e, 0);
        GameObject go = instantiate("objects", name, getFloat(e, 1), getFloat(e, 2));
        BaseObject o = go.GetComponent<BaseObject>() ?? throw new LevelDataException("template objects/" + name + " has no cargo object on its root");
        // Read before the object is linked or listed. If either value is bad, the object takes no
        // index and those after it count from one lower.
        float tx = getFloat(e, 3), ty = getFloat(e, 4);
        BasePositionedObject positioned = go.AddComponent<BasePositionedObject>();
        // The link must exist before a place-objects objective is read, because that checks each
        // object for its target.
        positionedObjectSetup(o, positioned, tx, ty);
        objects.Add(o);
        objectivesManager?.addPossitionedObject(positioned);
        if (name is "oil" or "car1")
        {
            setMaxHealth(o, getInt(e, 5));
        }
    }

    /// <summary>Links a cargo object to its placement target.</summary>
    protected void positionedObjectSetup(BaseObject o, BasePositionedObject positioned, float targetX, float targetY)
    {
        o.setPositionedObjectRef(positioned);
        positioned.setDestination(targetX, targetY);
    }

    /// <summary>Sets a damageable object's maximum health; a template of that name without one is logged.</summary>
    protected void setMaxHealth(BaseObject o, int maxHealth)
    {
        // A missing component is only logged, so the object stays in the level without the health
        // setting.
        if (o.GetComponent<DamageableObject>() is { } damageable)
        {
            damageable.setMaxHealth(maxHealth);
        }
        else
        {
            problem("object " + o.GameObject.Name + " takes no damage, so its health is ignored");
        }
    }

    /// <summary>
    /// Bricks have their own list, so a destroy-bricks objective's index 0 is the first brick,
    /// whatever cargo came before it.
    /// </summary>
    public void createBrick(float x, float y)
    {
        GameObject go = instantiate("objects", "brick", x, y);
        bricks.Add(go.GetComponent<Brick>() ?? throw new LevelDataException("template objects/brick has no brick on its root"));
    }

    /// <summary>
    /// Tarmac rocks are likewise indexed on their own, by the tarmac-rolling objective.
    /// </summary>
    public void createTarmac(float x, float y)
    {
        GameObject go = instantiate("objects", "tarmac", x, y);
        tarmac.Add(go.GetComponent<TarmacRock>() ?? throw new LevelDataException("template objects/tarmac has no tarmac rock on its root"));
    }

    /// <summary>
    /// Decor is not kept in any list, so no objective can refer to it.
    /// </summary>
    public void createDecor(string name, float x, float y) => instantiate("decor", name, x, y);

    /// <summary>
    /// Builds a terrain from its "p" children, each holding x, y and a whole-number direction.
    /// </summary>
    public void createTerrain(XElement e)
    {
        string name = getString(e, 0);
        int count = 0;
        // Counting comes first, so a path with too many points is refused before anything is
        // instantiated or any list grows.
        foreach (XElement _ in e.Elements("p"))
        {
            if (++count > LevelLimits.MaxTerrainPoints)
            {
                throw new LevelDataException("terrain " + name + " has more than " + LevelLimits.MaxTerrainPoints.ToString(CultureInfo.InvariantCulture) + " points");
            }
        }

        GameObject go = instantiate("terrain", name, getFloat(e, 1), getFloat(e, 2));
        PathTerrain terrain = go.GetComponent<PathTerrain>() ?? throw new LevelDataException("template terrain/" + name + " has no path terrain");
        var points = new List<Vector2>();
        var directions = new List<int>();
        foreach (XElement p in e.Elements("p"))
        {
            // A bad number in a point is then logged with that point's own place in the file. When
            // getFloat or getInt throws, this value is still set as loadLevel's handler logs it.
            currentElement = p;
            points.Add(new Vector2(getFloat(p, 0), getFloat(p, 1)));
            directions.Add(getInt(p, 2));
        }

        // Back to the terrain itself, so a failed rebuild is reported against the whole element.
        currentElement = e;
        // The two arrays run in parallel: entry i of each comes from the same point. Both have to
        // be set before Rebuild, which works from them.
        terrain.Points = points.ToArray();
        terrain.Directions = directions.ToArray();
        if (!terrain.Rebuild())
        {
            problem("terrain " + name + " could not be built from its points");
        }
    }

    /// <summary>
    /// Builds a feature. The kind names both the template and the set-up, and attributes 1 and 2
    /// must be valid numbers for every kind.
    /// </summary>
    public void createMisc(XElement e)
    {
        string kind = getString(e, 0);
        float x = getFloat(e, 1), y = getFloat(e, 2);
        GameObject go = instantiate("features", kind, x, y);
        switch (kind)
        {
            case "tip":
                // Touches are told apart by object name, so the sign must be called exactly "tip"
                // for a tap on it to open the tip window.
                go.Name = "tip";
                tipWindow?.setTip(getInt(e, 3));
                // Set only after the tip number has been read; it keeps loadLevel from switching
                // the window off at the end.
                tipWindowNeeded = true;
                break;
            case "wall":
                go.Transform.LocalRotation = getFloat(e, 3);
                break;
            case "fire":
                createFire(go, getInt(e, 3));
                break;
            default:
                // Mechanisms get the first try; a false result passes the kind on to setupFeature.
                // A kind that neither knows stays in the scene as its template made it.
                if (!setupMechanism(go, kind, e))
                {
                    setupFeature(go, kind, e);
                }

                break;
        }
    }

    /// <summary>The fire's sensor on the feature's first child takes the level's growth time and joins the fires.</summary>
    private void createFire(GameObject feature, int seconds)
    {
        FireSensor fire = firstChild(feature).GetComponent<FireSensor>() ?? throw new LevelDataException("feature fire has no fire sensor on its first child");
        fire.setIncreaseRate(seconds);
        // The position in this list is the index an extinguish-fires objective uses.
        fires.Add(fire);
    }

    /// <summary>Kind-specific set-up of cement and hole; fire and the mechanisms are set up apart.</summary>
    protected virtual void setupFeature(GameObject feature, string kind, XElement e)
    {
        switch (kind)
        {
            case "hole":
                createHole(feature, getFloat(e, 3), getFloat(e, 4));
                break;
            case "cement":
                createCement(feature, getFloat(e, 3));
                break;
        }
    }

    /// <summary>The mould's sensor on the feature's first child becomes the level's, with the height it must be filled to.</summary>
    private void createCement(GameObject feature, float maxY)
    {
        // A second mould would replace the first, and a pour-cement objective takes whichever is
        // current when its line is read.
        cementSensor = firstChild(feature).GetComponent<CementSensor>() ?? throw new LevelDataException("feature cement has no cement sensor on its first child");
        cementSensor.setMaxY(maxY);
    }

    /// <summary>The hole's sensor on the feature becomes the level's, scaled to the hole's size.</summary>
    private void createHole(GameObject feature, float scaleX, float scaleY)
    {
        holeFillSensor = feature.GetComponent<HoleFillSensor>() ?? throw new LevelDataException("feature hole has no hole sensor on its root");
        holeFillSensor.Transform.LocalScale = new Vector3(scaleX, scaleY, 0f);
        // True when either side is zero or negative. The hole is kept and only a warning is
        // logged, so the rest of the level still loads.
        if (!(scaleX > 0f && scaleY > 0f))
        {
            problem("the hole is " + scaleX.ToString(CultureInfo.InvariantCulture) + " by " + scaleY.ToString(CultureInfo.InvariantCulture) + "; a hole without a size is never filled");
        }
    }

    /// <summary>
    /// Places a feature's moving part and its button separately. The child order is fixed: the
    /// moving part first, the button second. Only X and Y change, and each child keeps its own Z.
    /// </summary>
    private static void placeChildren(GameObject go, float x, float y, float buttonX, float buttonY)
    {
        Transform t = go.Transform;
        if (t.ChildCount < 2)
        {
            throw new LevelDataException("feature " + go.Name + " needs its moving part and its button as first and second child");
        }

        t.GetChild(0).Position = new Vector3(x, y, t.GetChild(0).Position.Z);
        t.GetChild(1).Position = new Vector3(buttonX, buttonY, t.GetChild(1).Position.Z);
    }

    /// <summary>
    /// Registers one objective. It can use only what earlier elements have built, because indices
    /// and single fields are looked up right now. A kind outside 0 to 9, or a scene without an
    /// objectives manager, is passed over without a log line.
    /// </summary>
    public void createObjective(XElement e)
    {
        int kind = getInt(e, 0);
        if (objectivesManager is null || kind is < 0 or > 9)
        {
            return;
        }

        BaseObjective? objective = kind switch
        {
            0 => new ObjectiveConnectTrailer(objectivesManager, vehicleAt(getInt(e, 1)), trailer ?? throw new LevelDataException("a connect-trailer objective needs a trailer before it")),
            2 => new ObjectiveDriveVehicle(objectivesManager, vehicleAt(getInt(e, 1)), getFloat(e, 2), getFloat(e, 3)),
            _ => createLaterObjective(kind, e),
        };
        // Registration is the last step, so an objective that throws while being built never
        // reaches the manager.
        if (objective is not null)
        {
            objectivesManager.registerObjective(objective);
        }
    }

    /// <summary>Objective kinds that come with their world objects: destroy bricks, load on a vehicle, place objects, extinguish fires, empty bins, pour cement, roll tarmac, fill the hole.</summary>
    protected BaseObjective? createLaterObjective(int kind, XElement e)
    {
        // The builders below use the manager without checking it; createObjective has returned
        // already if there is none.
        switch (kind)
        {
            case 1:
                return createDestroyBrickObjective(e);
            case 3:
                return createLoadOnVehicleObjective(e);
            case 4:
                return createPlaceObjectObjective(e);
            case 5:
                return createPourCementObjective(e);
            case 6:
                return createTarmacRollingObjective(e);
            case 7:
                return createExtinguishFireObjective(e);
            case 8:
                return createEmptyBinsObjective(e);
            case 9:
                return createFillTheHoleObjective(e);
            default:
                // Connect-trailer and drive objectives are made by the caller.
                return null;
        }

        ObjectiveLoadOnVehicle createLoadOnVehicleObjective(XElement line)
        {
            BaseVehicle vehicle = vehicleAt(getInt(line, 1));
            // The index may point at any vehicle, but only one that can be loaded fits this
            // objective; another kind drops the whole objective.
            if (vehicle is not BaseLoadableVehicle loadable)
            {
                throw new LevelDataException("a load-on-vehicle objective needs a vehicle with a load bed, not " + vehicle.GetType().Name);
            }

            // Attribute 2 lists cargo by index: "0;2" means the first and third objects loaded so
            // far.
            List<int> indices = getIndices(line, 2, objects.Count);
            var objective = new ObjectiveLoadOnVehicle(objectivesManager!, loadable);
            foreach (int i in indices)
            {
                objective.addObject(objects[i]);
            }

            return objective;
        }

        ObjectivePlaceObject createPlaceObjectObjective(XElement line)
        {
            var objective = new ObjectivePlaceObject(objectivesManager!);
            foreach (int i in getIndices(line, 1, objects.Count))
            {
                // The check only logs; the object is still passed to addObject below.
                if (objects[i].positionedObject is null)
                {
                    problem("object " + i.ToString(CultureInfo.InvariantCulture) + " (" + objects[i].GameObject.Name + ") has no target spot; the place-objects objective leaves it out");
                }

                objective.addObject(objects[i]);
            }

            return objective;
        }

        ObjectiveDestroyBrick createDestroyBrickObjective(XElement line)
        {
            var objective = new ObjectiveDestroyBrick(objectivesManager!);
            foreach (int i in getIndices(line, 1, bricks.Count))
            {
                objective.addObject(bricks[i]);
            }

            return objective;
        }

        ObjectiveExtinguishFires createExtinguishFireObjective(XElement line)
        {
            var objective = new ObjectiveExtinguishFires(objectivesManager!);
            foreach (int i in getIndices(line, 1, fires.Count))
            {
                objective.addFire(fires[i]);
            }

            return objective;
        }

        ObjectivePourCement createPourCementObjective(XElement line)
        {
            BaseVehicle vehicle = vehicleAt(getInt(line, 1));
            float maxY = getFloat(line, 2);
            // Without a mould the objective is still made, with no sensor, so the level loads and
            // the log says why it cannot be finished.
            if (cementSensor is null)
            {
                problem("a pour-cement objective needs a cement mould before it; it can never be finished");
            }
            else
            {
                // The objective's height replaces the one the mould's line gave.
                cementSensor.setMaxY(maxY);
            }

            return new ObjectivePourCement(objectivesManager!, vehicle, cementSensor);
        }

        ObjectiveTarmacRolling createTarmacRollingObjective(XElement line)
        {
            List<int> indices = getIndices(line, 1, tarmac.Count);
            // createVehicle puts the roller here, so the roller's line has to come before this
            // one. loadLevel clears the entry at the start, so a roller from an earlier level is
            // not picked up.
            Roller? roller = GameReferencesManager.getInstance.getRoller();
            if (roller is null)
            {
                problem("a tarmac-rolling objective needs a road roller before it");
            }

            var objective = new ObjectiveTarmacRolling(objectivesManager!, roller);
            foreach (int i in indices)
            {
                objective.addObject(tarmac[i]);
            }

            return objective;
        }

        ObjectiveFillTheHole createFillTheHoleObjective(XElement line)
        {
            List<int> indices = getIndices(line, 1, objects.Count);
            // As with the cement mould, a missing hole is logged and the objective is created with
            // no sensor.
            if (holeFillSensor is null)
            {
                problem("a fill-the-hole objective needs a hole before it; it can never be finished");
            }

            var objective = new ObjectiveFillTheHole(objectivesManager!, holeFillSensor);
            foreach (int i in indices)
            {
                objective.addObject(objects[i]);
            }

            return objective;
        }

        ObjectiveEmptyBins createEmptyBinsObjective(XElement line)
        {
            var objective = new ObjectiveEmptyBins(objectivesManager!);
            foreach (int i in getIndices(line, 1, objects.Count))
            {
                // Cargo of another class becomes null, which is logged and still passed to addBin.
                Bin? bin = objects[i] as Bin;
                if (bin is null)
                {
                    problem("object " + i.ToString(CultureInfo.InvariantCulture) + " (" + objects[i].GameObject.Name + ") is not a bin; the empty-bins objective passes it as none");
                }

                objective.addBin(bin);
            }

            return objective;
        }
    }

    /// <summary>Entries of a ';'-separated index list, each checked against the list it indexes.</summary>
    public static List<int> getIndices(XElement node, int pos, int count)
    {
        // Parses the whole list before returning, so one bad entry rejects all of it. With a count
        // of 3, "0; 2;" gives 0 and 2, since spaces are trimmed and empty entries skipped, while
        // "3" or "-1" throws. Repeated indices are kept, in the order written.
        var result = new List<int>();
        foreach (string item in getString(node, pos).Split(';'))
        {
            string s = item.Trim();
            if (s.Length == 0)
            {
                continue;
            }

            if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) || i < 0 || i >= count)
            {
                throw new LevelDataException("index '" + s + "' in attribute " + pos.ToString(CultureInfo.InvariantCulture) + " is not one of the " + count.ToString(CultureInfo.InvariantCulture) + " entries");
            }

            result.Add(i);
        }

        return result;
    }

    /// <summary>
    /// The index counts the vehicles built so far, from 0. One that failed to build is not in the
    /// list, so it takes no index.
    /// </summary>
    private BaseVehicle vehicleAt(int index) =>
        index >= 0 && index < vehicles.Count ? vehicles[index] : throw new LevelDataException("vehicle index " + index.ToString(CultureInfo.InvariantCulture) + " is not one of the " + vehicles.Count.ToString(CultureInfo.InvariantCulture) + " vehicles");

    /// <summary>
    /// Vehicles, fire sensors and cement sensors sit on their template's first child; this turns a
    /// template without children into a logged level problem.
    /// </summary>
    private static GameObject firstChild(GameObject root) =>
        root.Transform.ChildCount > 0 ? root.Transform.GetChild(0).GameObject : throw new LevelDataException("template " + root.Name + " has no child");

    /// <summary>
    /// Creates a template at Z 0. Vehicles and trailers pass no folder and are looked up by name
    /// alone, everything else by folder and name. A missing template throws, so callers never get
    /// null.
    /// </summary>
    private GameObject instantiate(string? folder, string name, float x, float y)
    {
        Template? template = folder is null ? Utils.getTemplateFromResources(name) : Utils.getTemplateFromResources(folder, name);
        if (template is null)
        {
            throw new LevelDataException("template " + (folder is null ? name : folder + "/" + name) + " is not available");
        }

        return Instantiate(template, new Vector3(x, y, 0));
    }

    /// <summary>
    /// Logs a warning in the form "levels/3(12) &lt;v&gt;: message", where 12 is the element's line
    /// in the level file. The place is left out when no element is being loaded.
    /// </summary>
    private void problem(string message)
    {
        string where = currentElement is null ? string.Empty : "(" + ((IXmlLineInfo)currentElement).LineNumber.ToString(CultureInfo.InvariantCulture) + ") <" + currentElement.Name.LocalName + ">";
        Log.Warning(levelSource + where + ": " + message);
    }

    /// <summary>A level element that cannot be built as written.</summary>
    private sealed class LevelDataException(string message) : Exception(message);
}
