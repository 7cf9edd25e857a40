using System.Numerics;
using System.Reflection;
using System.Text;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Jobsite.Engine;

/// <summary>Conversions between the engine's vectors and the physics library's.</summary>
internal static class PhysicsMath
{
    /// <summary>How large the object is drawn along its two axes, whatever the sign (a mirrored object is not smaller).</summary>
    public static Vector2 WorldScale(Transform t)
    {
        Vector3 s = t.LossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    public static bool SameScale(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= 1e-5f * MathF.Max(1f, b.X) && MathF.Abs(a.Y - b.Y) <= 1e-5f * MathF.Max(1f, b.Y);

    public static AVec ToA(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToN(this AVec v) => new(v.X, v.Y);

    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    public static bool IsFinite(AVec v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    public static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }

    /// <summary>Maps points of a transform's local space into the frame of a body at (position, radians).</summary>
    public static Matrix3x2 LocalToFrame(Transform t, Vector2 framePosition, float frameRadians) =>
        t.LocalToWorld * Matrix3x2.CreateTranslation(-framePosition) * Matrix3x2.CreateRotation(-frameRadians);

    /// <summary>The object's path from its root ("Vehicle/Body/Boom"), for log lines.</summary>
    public static string PathOf(GameObject go)
    {
        var sb = new StringBuilder(go.Name);
        for (Transform? p = go.Transform.Parent; p is not null; p = p.Parent)
        {
            sb.Insert(0, '/').Insert(0, p.GameObject.Name);
        }

        return sb.ToString();
    }
}

/// <summary>The last transform state physics saw for an object, to tell a teleport from its own writes.</summary>
internal struct PoseTracker
{
    private Vector3 localPosition;
    private float localRotation;
    private Matrix3x2 parentMatrix;
    private bool valid;

    public readonly bool Changed(Transform t)
    {
        if (!valid || t.LocalPosition != localPosition || t.LocalRotation != localRotation)
        {
            return true;
        }

        Transform? p = t.Parent;
        return p is not null && p.LocalToWorld != parentMatrix;
    }

    public void Store(Transform t)
    {
        localPosition = t.LocalPosition;
        localRotation = t.LocalRotation;
        parentMatrix = t.Parent?.LocalToWorld ?? Matrix3x2.Identity;
        valid = true;
    }

    public void Invalidate() => valid = false;
}

/// <summary>Which contact and particle callbacks a script type overrides, found once per type.</summary>
internal static class ContactCallbacks
{
    public const int CollisionEnter = 1;
    public const int CollisionStay = 2;
    public const int CollisionExit = 4;
    public const int TriggerEnter = 8;
    public const int TriggerStay = 16;
    public const int TriggerExit = 32;
    public const int ParticleHit = 64;
    public const int AnyCollision = CollisionEnter | CollisionStay | CollisionExit;
    public const int AnyTrigger = TriggerEnter | TriggerStay | TriggerExit;

    /// <summary>The callbacks any script on the object listens to.</summary>
    public static int Of(GameObject go)
    {
        int mask = 0;
        List<Component> list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Script s && !s.IsDestroyed)
            {
                mask |= s.Callbacks.Contacts;
            }
        }

        return mask;
    }

    internal static int Build(Type t)
    {
        int m = 0;
        m |= Overrides(t, "OnCollisionEnter2D", typeof(Collision2D)) ? CollisionEnter : 0;
        m |= Overrides(t, "OnCollisionStay2D", typeof(Collision2D)) ? CollisionStay : 0;
        m |= Overrides(t, "OnCollisionExit2D", typeof(Collision2D)) ? CollisionExit : 0;
        m |= Overrides(t, "OnTriggerEnter2D", typeof(Collider2D)) ? TriggerEnter : 0;
        m |= Overrides(t, "OnTriggerStay2D", typeof(Collider2D)) ? TriggerStay : 0;
        m |= Overrides(t, "OnTriggerExit2D", typeof(Collider2D)) ? TriggerExit : 0;
        m |= Overrides(t, "OnParticleCollision", typeof(GameObject)) ? ParticleHit : 0;
        return m;
    }

    private static bool Overrides(Type type, string name, Type arg)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [arg]);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Script) && m.DeclaringType != typeof(Script);
    }
}
