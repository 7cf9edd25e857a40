using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>An entity placed in the editor: its running number within its category and its placement ghost.</summary>
public class EditorPlacedObject : Script
{
    public enum EditorObjectType
    {
        VEHICLE = 0,
        OBJECT = 1,
        BRICK = 2,
        FIRE = 3,
    }

    /// <summary>Position in the category's list, which is the loader's index once the file is read.</summary>
    public int ID;

    [TemplateOptional("set by the registry the entity joins; none for an entity outside every category")]
    public EditorObjectsManager? objectsManager;

    public EditorObjectType objectType;

    [TemplateOptional("made by the editor for an object that must be placed somewhere")]
    public GameObject? ghost;

    public void setType(EditorObjectType objectType) => this.objectType = objectType;

    public void initialize(int ID, EditorObjectsManager? objectsManager)
    {
        this.ID = ID;
        this.objectsManager = objectsManager;
    }

    public int getID() => ID;

    public void reduceID() => ID--;

    /// <summary>Half-transparent copy of the entity's look, one unit up and right, that moves with it.</summary>
    public void createGhost()
    {
        destroyGhost();
        var go = new GameObject("ghost");
        Vector3 p = Transform.Position;
        go.Transform.Position = new Vector3(p.X + 1f, p.Y + 1f, 0f);
        go.Transform.LocalScale = Transform.LocalScale;
        SpriteRenderer look = go.AddComponent<SpriteRenderer>();
        if (GameObject.GetComponentInChildren<SpriteRenderer>() is { } own)
        {
            look.Sprite = own.Sprite;
            look.FlipX = own.FlipX;
            look.SortingLayer = own.SortingLayer;
            look.SortingOrder = own.SortingOrder;
            look.Color = new Color(own.Color.R, own.Color.G, own.Color.B, 0.5f);
        }
        else
        {
            look.Color = new Color(1f, 1f, 1f, 0.5f);
        }

        go.Transform.SetParent(Transform, worldPositionStays: true);
        ghost = go;
    }

    public void destroyGhost()
    {
        if (ghost is not null)
        {
            // Gone from view and from the entity now; the engine frees it at the end of the frame.
            ghost.SetActive(false);
            ghost.Transform.SetParent(null);
            EngineObject.Destroy(ghost);
            ghost = null;
        }
    }

    protected override void OnDestroy()
    {
        // The editor removes an entity from its registry before destroying it; one destroyed any other way leaves by itself.
        if (objectsManager is { } m && m.contains(this))
        {
            switch (objectType)
            {
                case EditorObjectType.VEHICLE:
                    m.removeVehicle(this);
                    break;
                case EditorObjectType.OBJECT:
                    m.removeObject(this);
                    break;
                case EditorObjectType.BRICK:
                    m.removeBrick(this);
                    break;
                case EditorObjectType.FIRE:
                    m.removeFire(this);
                    break;
            }
        }
    }
}
