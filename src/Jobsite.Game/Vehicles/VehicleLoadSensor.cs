using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The box over a vehicle's load bed. A set of cargo objects counts as loaded when every one of them touches the box
/// and none hangs on any hook.
/// </summary>
public class VehicleLoadSensor : Script
{
    // Template values.
    [TemplateRequired]
    public BaseLoadableVehicle? parentVehicle;

    protected BoxCollider2D? boxCollider;
    protected GameScene? gameScene;

    protected override void Awake() => boxCollider = GetComponent<BoxCollider2D>();

    protected override void Start() => gameScene = GameReferencesManager.getInstance.getGameScene();

    public BoxCollider2D? getBoxCollider() => boxCollider;

    /// <summary>Whether the first <paramref name="objectsCount"/> objects all lie on the bed, set down; true for none.</summary>
    public bool objectsLoaded(List<BaseObject> objects, int objectsCount)
    {
        List<int>? hooked = gameScene?.hookedObjects;
        for (int i = 0; i < objectsCount; i++)
        {
            BaseObject o = objects[i];
            if (boxCollider is null || !boxCollider.IsTouching(o.mainCollider))
            {
                return false;
            }

            if (hooked is not null && hooked.Contains(o.instanceID))
            {
                return false;
            }
        }

        return true;
    }
}
