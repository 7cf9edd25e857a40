using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Level.Controllers;

public sealed class InputBindingsTests
{
    [Fact]
    public void The_defaults_bind_every_action_and_survive_a_round_trip_through_the_store()
    {
        using Runtime rt = ShippedContent.NewRuntime();
        InputBindings defaults = InputBindings.createDefaults();
        var names = new HashSet<string>();
        foreach (InputAction a in Enum.GetValues<InputAction>())
        {
            Assert.True(names.Add(InputBindings.nameOf(a)));
            Assert.True(InputBindings.tryParseAction(InputBindings.nameOf(a), out InputAction back) && back == a);
            ActionBinding b = defaults.get(a);
            Assert.True(b.keys.Count > 0, a + " has no key");
        }

        Assert.Equal(InputBindings.ActionCount, names.Count);
        Assert.Equal(defaults.toText(), InputBindings.load().toText());

        InputBindings edited = InputBindings.createDefaults();
        edited.get(InputAction.Catch).clear();
        edited.get(InputAction.Catch).addKey(Key.Enter);
        edited.get(InputAction.Catch).addButton(GamepadButton.LeftStick);
        edited.get(InputAction.Catch).addAxis(new AxisBinding(GamepadAxis.RightStickY, -1));
        edited.get(InputAction.Restart).clear();
        edited.save();

        InputBindings loaded = InputBindings.load();
        Assert.Equal(edited.toText(), loaded.toText());
        Assert.Equal(new[] { Key.Enter }, loaded.get(InputAction.Catch).keys);
        Assert.Equal(new AxisBinding(GamepadAxis.RightStickY, -1), Assert.Single(loaded.get(InputAction.Catch).axes));
        Assert.Empty(loaded.get(InputAction.Restart).keys);
    }

    [Fact]
    public void An_action_missing_from_the_stored_text_keeps_its_default()
    {
        using Runtime rt = ShippedContent.NewRuntime();
        Preferences.SetString(InputBindings.PrefsKey, "{\"catch\":[\"key:Enter\"]}");
        InputBindings b = InputBindings.load();
        Assert.Equal(new[] { Key.Enter }, b.get(InputAction.Catch).keys);
        Assert.Equal(new[] { Key.D }, b.get(InputAction.Right).keys);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{\"fly\":[\"key:F\"]}")]
    [InlineData("{\"catch\":\"key:Space\"}")]
    [InlineData("{\"catch\":[\"key:Banana\"]}")]
    [InlineData("{\"catch\":[\"key:5\"]}")]
    [InlineData("{\"catch\":[\"key:None\"]}")]
    [InlineData("{\"catch\":[\"button:Count\"]}")]
    [InlineData("{\"catch\":[\"axis:LeftStickX\"]}")]
    [InlineData("{\"catch\":[\"stick:LeftStickX+\"]}")]
    [InlineData("{\"catch\":[7]}")]
    [InlineData("{\"catch\":[\"key:Enter\"],\"catch\":[\"key:Space\"]}")]
    [InlineData("{\"catch\":[\"key:Enter\"]")]
    public void A_broken_stored_table_gives_the_defaults_and_says_so(string stored)
    {
        using Runtime rt = ShippedContent.NewRuntime();
        var warnings = new List<string>();
        using IDisposable listen = Log.Listen((level, message) =>
        {
            if (level == LogLevel.Warning && message.Contains(InputBindings.PrefsKey, StringComparison.Ordinal))
            {
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        });
        Preferences.SetString(InputBindings.PrefsKey, stored);

        InputBindings b = InputBindings.load();

        Assert.Equal(InputBindings.createDefaults().toText(), b.toText());
        lock (warnings)
        {
            Assert.Single(warnings);
        }
    }
}
