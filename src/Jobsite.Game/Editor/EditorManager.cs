/*
 * Keeps the objectives of the level being edited, tracks which one is being edited and turns them
 * into objective lines. An objective is filled by one of its setup methods, which fixes its kind,
 * and is added through registerObjective. generateXMLLine asks the held entities for their numbers
 * at the moment of writing. The ids and the count are maintained by hand beside the list, so
 * taking an objective out of the list must be followed by downgradeObjectivesIDs.
 */
using System.Text;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The registry of objectives, written in list order, which is the order the level plays them.</summary>
public class EditorManager
{
    public List<RegisteredObjective> registeredObjectives = new();
    /// <summary>
    /// Also the next id to be handed out. It equals the list's length as long as each removal is
    /// followed by one call of downgradeObjectivesIDs.
    /// </summary>
    public int registeredObjectivesCount;
    /// <summary>
    /// Null until the first registration and again after clear; downgradeObjectivesIDs does not
    /// touch it.
    /// </summary>
    public RegisteredObjective? currentObjectiveEdited;

    /// <summary>Hides the aids of the objective being edited, then makes this one the edited one and appends it.</summary>
    public void registerObjective(RegisteredObjective ro)
    {
        currentObjectiveEdited?.onHide();
        currentObjectiveEdited = ro;
        registeredObjectives.Add(ro);
        // Taken before the count goes up, so the first objective gets 0 and an id equals the index
        // in the list.
        ro.id = registeredObjectivesCount;
        registeredObjectivesCount++;
    }

    /// <summary>After one objective left the list: the count drops and the later ones move down by one.</summary>
    public void downgradeObjectivesIDs(int fromID)
    {
        // Expects the objective to be out of the list already and fromID to be its old id. With
        // four objectives and number 1 removed, the count goes from 4 to 3 and the loop visits
        // indices 1 and 2, turning ids 2 and 3 into 1 and 2.
        registeredObjectivesCount--;
        for (int i = fromID; i < registeredObjectivesCount && i < registeredObjectives.Count; i++)
        {
            registeredObjectives[i].id--;
        }
    }

    /// <summary>
    /// Forgets the objectives without calling onHide or destroyGhosts, so ghosts and target sensors
    /// stay as they are. The next objective registered gets id 0 again.
    /// </summary>
    public void clear()
    {
        registeredObjectives.Clear();
        registeredObjectivesCount = 0;
        currentObjectiveEdited = null;
    }

    /// <summary>
    /// Gives an empty string when there are no objectives. The lines carry no indentation.
    /// </summary>
    public string generateObjectivesString()
    {
        var sb = new StringBuilder();
        foreach (RegisteredObjective ro in registeredObjectives)
        {
            sb.Append(ro.generateXMLLine());
        }

        return sb.ToString();
    }

    /// <summary>One objective as the editor holds it: the entities it names rather than their numbers.</summary>
    public class RegisteredObjective
    {
        /// <summary>
        /// These numbers are the file format: the reader casts an objective's first attribute to
        /// this enum and the writer prints it. Changing one would change what existing levels mean.
        /// </summary>
        public enum EditorObjectiveType
        {
            CONNECT_TRAILER = 0,
            DESTROY_BRICKS = 1,
            DRIVE_VEHICLE = 2,
            LOAD_ON_VEHICLE = 3,
            PLACE_OBJECTS = 4,
            POUR_CEMENT = 5,
            TARMAC_ROLLING = 6,
            EXTINGUISH_FIRES = 7,
            EMPTY_BINS = 8,
            FILL_THE_HOLE = 9,
        }

        /// <summary>
        /// Index in the manager's list, kept up to date by the manager and not written to the file.
        /// </summary>
        public int id;
        public string objectiveName = string.Empty;
        public EditorObjectiveType objectiveType;
        public List<EditorPlacedObject> objectsList = new();
        public EditorPlacedObject? vehicle;
        public GameObject? targetSensor;
        public float cementMaxY;

        /// <summary>
        /// Takes no trailer, because the line for this kind names only the vehicle.
        /// </summary>
        public void setupConnectTrailer(string objectiveName, EditorPlacedObject vehicle) =>
            setup(objectiveName, EditorObjectiveType.CONNECT_TRAILER, vehicle, null);

        public void setupDestroyBricks(string objectiveName, List<EditorPlacedObject> bricks) =>
            setup(objectiveName, EditorObjectiveType.DESTROY_BRICKS, null, bricks);

        /// <summary>
        /// The sensor itself is kept, not its position, so the line gets the place where the sensor
        /// stands when it is written.
        /// </summary>
        public void setupDriveVehicle(string objectiveName, EditorPlacedObject vehicle, GameObject targetSensor)
        {
            setup(objectiveName, EditorObjectiveType.DRIVE_VEHICLE, vehicle, null);
            this.targetSensor = targetSensor;
        }

        public void setupLoadOnVehicle(string objectiveName, EditorPlacedObject vehicle, List<EditorPlacedObject> objectsList) =>
            setup(objectiveName, EditorObjectiveType.LOAD_ON_VEHICLE, vehicle, objectsList);

        public void setupPlaceObjects(string objectiveName, List<EditorPlacedObject> objList) =>
            setup(objectiveName, EditorObjectiveType.PLACE_OBJECTS, null, objList);

        public void setupPourCement(string objectiveName, EditorPlacedObject vehicle, float cementMaxY)
        {
            setup(objectiveName, EditorObjectiveType.POUR_CEMENT, vehicle, null);
            this.cementMaxY = cementMaxY;
        }

        public void setupTarmacRolling(string objectiveName, List<EditorPlacedObject> tarmacs) =>
            setup(objectiveName, EditorObjectiveType.TARMAC_ROLLING, null, tarmacs);

        public void setupExtinguishFires(string objectiveName, List<EditorPlacedObject> fires) =>
            setup(objectiveName, EditorObjectiveType.EXTINGUISH_FIRES, null, fires);

        public void setupEmptyBins(string objectiveName, List<EditorPlacedObject> bins) =>
            setup(objectiveName, EditorObjectiveType.EMPTY_BINS, null, bins);

        public void setupFillTheHole(string objectiveName, List<EditorPlacedObject> objectsList) =>
            setup(objectiveName, EditorObjectiveType.FILL_THE_HOLE, null, objectsList);

        /// <summary>
        /// The n values are written out by hand and have to agree with the enum. The order of
        /// attributes matters too, since the reader goes by position.
        /// </summary>
        public string generateXMLLine()
        {
            // Built before the kind is looked at. Kinds set up without a vehicle leave it null,
            // and their lines do not print v.
            string v = vehicle is null ? string.Empty : EditorNumbers.whole(vehicle.getID());
            return objectiveType switch
            {
                EditorObjectiveType.CONNECT_TRAILER => "<o n=\"0\" v=\"" + v + "\"/>\n",
                EditorObjectiveType.DESTROY_BRICKS => "<o n=\"1\" ids=\"" + getObjectsString() + "\"/>\n",
                EditorObjectiveType.DRIVE_VEHICLE => "<o n=\"2\" v=\"" + v + "\" x=\"" + EditorNumbers.real(targetX()) + "\" y=\"" + EditorNumbers.real(targetY()) + "\"/>\n",
                EditorObjectiveType.LOAD_ON_VEHICLE => "<o n=\"3\" v=\"" + v + "\" ids=\"" + getObjectsString() + "\"/>\n",
                EditorObjectiveType.PLACE_OBJECTS => "<o n=\"4\" ids=\"" + getObjectsString() + "\"/>\n",
                EditorObjectiveType.POUR_CEMENT => "<o n=\"5\" v=\"" + v + "\" y=\"" + EditorNumbers.real(cementMaxY) + "\"/>\n",
                EditorObjectiveType.TARMAC_ROLLING => "<o n=\"6\" ids=\"" + getObjectsString() + "\"/>\n",
                EditorObjectiveType.EXTINGUISH_FIRES => "<o n=\"7\" ids=\"" + getObjectsString() + "\"/>\n",
                EditorObjectiveType.EMPTY_BINS => "<o n=\"8\" ids=\"" + getObjectsString() + "\"/>\n",
                EditorObjectiveType.FILL_THE_HOLE => "<o n=\"9\" ids=\"" + getObjectsString() + "\"/>\n",
                _ => string.Empty,
            };
        }

        /// <summary>
        /// The separator goes before each entry but the first, so ids 0, 2 and 5 give 0;2;5. An
        /// empty list gives an empty string.
        /// </summary>
        public string getObjectsString()
        {
            var sb = new StringBuilder();
            for (int i = 0; i < objectsList.Count; i++)
            {
                if (i > 0)
                {
                    sb.Append(';');
                }

                sb.Append(EditorNumbers.whole(objectsList[i].getID()));
            }

            return sb.ToString();
        }

        /// <summary>
        /// Objects without a ghost are passed over.
        /// </summary>
        public void setGhostsActive(bool active)
        {
            foreach (EditorPlacedObject o in objectsList)
            {
                o.ghost?.SetActive(active);
            }
        }

        /// <summary>
        /// Goes through the list whatever the kind is; the objects themselves stay in it.
        /// </summary>
        public void destroyGhosts()
        {
            foreach (EditorPlacedObject o in objectsList)
            {
                o.destroyGhost();
            }
        }

        /// <summary>
        /// Only these two kinds have aids in the scene, so for the others this does nothing. The
        /// aids are deactivated and not destroyed, which lets onShow bring them back.
        /// </summary>
        public void onHide()
        {
            switch (objectiveType)
            {
                case EditorObjectiveType.PLACE_OBJECTS:
                    setGhostsActive(false);
                    break;
                case EditorObjectiveType.DRIVE_VEHICLE:
                    targetSensor?.SetActive(false);
                    break;
            }
        }

        /// <summary>Shows the editing aids again when this becomes the objective being edited.</summary>
        public void onShow()
        {
            switch (objectiveType)
            {
                case EditorObjectiveType.PLACE_OBJECTS:
                    setGhostsActive(true);
                    break;
                case EditorObjectiveType.DRIVE_VEHICLE:
                    targetSensor?.SetActive(true);
                    break;
            }
        }

        /// <summary>Whether the objective kind names a vehicle.</summary>
        public bool namesVehicle() => objectiveType is EditorObjectiveType.CONNECT_TRAILER or EditorObjectiveType.DRIVE_VEHICLE
            or EditorObjectiveType.LOAD_ON_VEHICLE or EditorObjectiveType.POUR_CEMENT;

        /// <summary>
        /// Falls back to 0 without a sensor, so the line still has a number where the reader needs
        /// one.
        /// </summary>
        private float targetX() => targetSensor is null ? 0f : targetSensor.Transform.Position.X;

        private float targetY() => targetSensor is null ? 0f : targetSensor.Transform.Position.Y;

        /// <summary>
        /// Shared by the public setup methods. A null list leaves objectsList as it was, which on a
        /// new objective is the empty list.
        /// </summary>
        private void setup(string name, EditorObjectiveType type, EditorPlacedObject? vehicle, List<EditorPlacedObject>? list)
        {
            objectiveName = name;
            objectiveType = type;
            this.vehicle = vehicle;
            if (list is not null)
            {
                // Holds the caller's own list, not a copy, so later changes to that list show up
                // in the ids written.
                objectsList = list;
            }
        }
    }
}
