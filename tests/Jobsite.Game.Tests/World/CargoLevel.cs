using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.World;

/// <summary>Test levels on flat ground (its top at y = −2) with the cargo and objective lines a test gives.</summary>
internal static class CargoLevel
{
    public const float Ground = -2f;

    public static string Xml(string body) => $"""
        <level>
          <info a="30" b="6"/>
          <terr n="grass" x="0" y="0">
            <p x="-6.4" y="-2" d="100"/><p x="30" y="-2" d="100"/><p x="30" y="-4" d="100"/><p x="-6.4" y="-4" d="100"/>
          </terr>
          {body}
        </level>
        """;

    public static GameScene Play(LevelFixture f, string body) => f.Play(Xml(body));

    public static T At<T>(GameScene scene, int index)
        where T : BaseObject => Assert.IsAssignableFrom<T>(scene.objects[index]);

    /// <summary>Moves an object's body and scene node together and stills it.</summary>
    public static void Teleport(BaseObject o, float x, float y, float rotation = 0f)
    {
        o.Transform.Position = new Vector3(x, y, 0);
        o.Transform.Rotation = rotation;
        if (o.GetComponent<Rigidbody2D>() is { } rb)
        {
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0f;
        }
    }

    /// <summary>A trigger box tagged "fire", as a fire's sensor is.</summary>
    public static GameObject Fire(float x, float y)
    {
        var go = new GameObject("fireSensor") { Tag = DamageableObject.FireTag };
        go.Transform.Position = new Vector3(x, y, 0);
        BoxCollider2D box = go.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(1f, 1f);
        return go;
    }
}
