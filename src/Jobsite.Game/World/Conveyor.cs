using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A conveyor belt: a ring of five segments moving at one speed; the leading one, past the belt's end, re-enters at
/// the other end. What rests on the segments rides along by friction.
/// </summary>
public class Conveyor : Script
{
    /// <summary>Belt speed, in world units per second.</summary>
    public const float BeltSpeed = 0.5f;

    /// <summary>How far inside the opposite end a segment re-enters.</summary>
    public const float ReentryInset = 0.1f;

    /// <summary>The five belt segments, each with a (kinematic) body, in order from left to right.</summary>
    [TemplateRequired]
    public Transform[] segments = [];

    /// <summary>Marker of the belt's left end.</summary>
    [TemplateRequired]
    public GameObject? left;

    /// <summary>Marker of the belt's right end.</summary>
    [TemplateRequired]
    public GameObject? right;

    public float startPosX;
    public float endPosX;

    /// <summary>1 to the right, -1 to the left.</summary>
    public int direction = -1;

    public int currentSegmentIndex;
    public Transform? lastSegment;
    public List<Rigidbody2D> bodies = new();
    public Vector2 segmentVelocity;
    public Vector2 tempPos = new(0f, -0.02f);

    protected override void Awake()
    {
        segmentVelocity = new Vector2(direction * BeltSpeed, 0f);
        bodies.Clear();
        foreach (Transform s in segments)
        {
            if (s.GameObject.GetComponent<Rigidbody2D>() is not { } b)
            {
                Log.Warning("conveyor " + GameObject.Name + ": segment " + s.GameObject.Name + " has no body; the belt stands still");
                bodies.Clear();
                Enabled = false;
                return;
            }

            bodies.Add(b);
        }

        float leftX = left?.Transform.LocalPosition.X ?? 0f;
        float rightX = right?.Transform.LocalPosition.X ?? 0f;
        if (direction == 1)
        {
            currentSegmentIndex = segments.Length - 1;
            endPosX = rightX;
            startPosX = leftX + ReentryInset;
        }
        else
        {
            currentSegmentIndex = 0;
            endPosX = leftX;
            startPosX = rightX - ReentryInset;
        }

        lastSegment = segments.Length > 0 ? segments[currentSegmentIndex] : null;
    }

    protected override void FixedUpdate()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].Velocity = segmentVelocity;
        }

        if (lastSegment is null || bodies.Count != segments.Length)
        {
            return;
        }

        Rigidbody2D leading = bodies[currentSegmentIndex];
        float x = Transform.InverseTransformPoint(leading.Position).X;
        if ((direction == 1 && x >= endPosX) || (direction != 1 && x <= endPosX))
        {
            var local = new Vector2(startPosX, tempPos.Y);
            leading.Position = Transform.TransformPoint(local);
            lastSegment.LocalPosition = new Vector3(local, lastSegment.LocalPosition.Z);
            int n = segments.Length;
            currentSegmentIndex = direction == 1 ? (currentSegmentIndex + n - 1) % n : (currentSegmentIndex + 1) % n;
            lastSegment = segments[currentSegmentIndex];
        }
    }
}
