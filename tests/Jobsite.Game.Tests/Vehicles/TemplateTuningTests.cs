using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Xml;
using System.Xml.Linq;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;
using Jobsite.Game.Tests.Level;
using Jobsite.Game.Tests.Vehicles.Cranes;
using Xunit.Abstractions;

namespace Jobsite.Game.Tests.Vehicles;

/// <summary>Tuning lives in one place: a value the template owns takes effect when the template is edited, and no template sets one the code owns.</summary>
[Collection("static game state")]
public sealed class TemplateTuningTests(ITestOutputHelper output)
{
    /// <summary>
    /// The resting hold of an implement is its template's motor: edited to nothing in a copy of the wrecking crane's
    /// template, the boom sinks before anyone touches it. Once the pad has moved it back, the working torque is the
    /// crane's own and holds it where it is let go.
    /// </summary>
    [Fact]
    public void An_edited_template_torque_takes_effect()
    {
        const string Shipped = "maxMotorTorque=\"1000\" useLimits=\"true\" lowerAngle=\"-20\"";
        (float shippedDrift, _) = BoomDrift(null);
        (float editedDrift, float heldDrift) = BoomDrift(Shipped);
        output.WriteLine($"shipped drifts {shippedDrift:0.00} deg, torque 0 drifts {editedDrift:0.00} deg, then held {heldDrift:0.00} deg");
        Assert.InRange(shippedDrift, -1f, 1f);
        Assert.True(MathF.Abs(editedDrift) > 5f, "the boom kept its angle without the template's torque: " + editedDrift);
        Assert.InRange(heldDrift, -1f, 1f);
    }

    private static (float Resting, float Held) BoomDrift(string? shipped)
    {
        using var level = new LevelFixture();
        if (shipped is not null)
        {
            string xml = File.ReadAllText(Path.Combine(ShippedContent.Root, "prefabs", "WreckingCrane.xml"));
            Assert.Contains(shipped, xml, StringComparison.Ordinal);
            level.Runtime.Assets.LoadTemplateText("prefabs/WreckingCrane", xml.Replace(shipped, shipped.Replace("\"1000\"", "\"0\"", StringComparison.Ordinal), StringComparison.Ordinal));
        }

        GameScene scene = level.Play(string.Create(CultureInfo.InvariantCulture, $"<level><info a=\"80\" b=\"20\"/><v n=\"WreckingCrane\" d=\"-1\" x=\"10\" y=\"{CraneYard.RestHeight("WreckingCrane")}\"/></level>"));
        CraneYard.Box("Ground", new Vector2(20f, -0.5f), new Vector2(120f, 1f));
        HingeJoint2D boom = ((WreckingCrane)scene.vehicles[0]).armJoint1!;
        level.Runtime.StepFrames(30);
        float start = boom.JointAngle;
        level.Runtime.StepFrames(120);
        float resting = boom.JointAngle - start;
        if (MathF.Abs(resting) < 1f)
        {
            return (resting, 0f);
        }

        // Half a second of pad turns the boom back off its stop (the speed is -x x 20 deg/s); then let go.
        float x = MathF.Sign(resting), sunk = boom.JointAngle;
        for (int i = 0; i < 30; i++)
        {
            scene.handleDigitalController(x, 0f);
            level.Runtime.Step();
        }

        scene.handleDigitalController(0f, 0f);
        level.Runtime.StepFrames(10);
        float held = boom.JointAngle;
        Assert.True(MathF.Abs(held - sunk) > 5f, "the pad did not turn the boom back: " + (held - sunk));
        level.Runtime.StepFrames(120);
        return (resting, boom.JointAngle - held);
    }

    /// <summary>
    /// The driven wheels' motor is the vehicle's: the kind's torque is written when it is made and the driven speed
    /// every frame, so a template that sets either tunes nothing.
    /// </summary>
    [Fact]
    public void No_vehicle_template_sets_a_value_its_code_overwrites()
    {
        var problems = new List<string>();
        Assembly game = typeof(BaseWheeledVehicle).Assembly;
        foreach (string file in Directory.EnumerateFiles(Path.Combine(ShippedContent.Root, "prefabs"), "*.xml", SearchOption.AllDirectories))
        {
            XDocument doc = XDocument.Load(file, LoadOptions.SetLineInfo);
            foreach (XElement holder in doc.Descendants())
            {
                bool wheeled = false;
                foreach (XElement c in holder.Elements())
                {
                    Type? t = game.GetType("Jobsite.Game." + c.Name.LocalName);
                    wheeled |= t is not null && t.IsSubclassOf(typeof(BaseWheeledVehicle));
                }

                if (!wheeled)
                {
                    continue;
                }

                // The vehicle object's first two wheel joints are its driven wheels (the shipped kinds name no others).
                int wheel = 0;
                foreach (XElement joint in holder.Elements("WheelJoint2D"))
                {
                    if (wheel++ >= 2)
                    {
                        continue;
                    }

                    foreach (string codeOwned in new[] { "maxMotorTorque", "motorSpeed" })
                    {
                        if (joint.Attribute(codeOwned) is { } a)
                        {
                            problems.Add(Path.GetFileName(file) + "(" + ((IXmlLineInfo)a).LineNumber + "): a driven wheel's " + codeOwned + " is the vehicle's (the kind's torque, the driven speed), not the template's");
                        }
                    }
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
