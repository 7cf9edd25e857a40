/*
 * Checks the table that ties game actions to keys, gamepad buttons and stick axes: its defaults,
 * its text form in the preferences store, and the rules for changing a binding. The storage tests
 * need a Runtime, then write through save or straight into Preferences and read back with load.
 * Unusable text as a whole gives the defaults, while a bad or clashing entry resets just the
 * actions involved; both log one warning. The binding tests work on a table in memory and need no
 * Runtime.
 */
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
            // Add returns false for a name already seen, so two actions sharing a stored name fail
            // here. They would overwrite each other in the saved table.
            Assert.True(names.Add(InputBindings.nameOf(a)));
            Assert.True(InputBindings.tryParseAction(InputBindings.nameOf(a), out InputAction back) && back == a);
            ActionBinding b = defaults.get(a);
            Assert.True(b.keys.Count > 0, a + " has no key");
        }

        Assert.Equal(InputBindings.ActionCount, names.Count);
        // Nothing has been saved yet in this test, so load has to fall back to the full defaults.
        Assert.Equal(defaults.toText(), InputBindings.load().toText());

        InputBindings edited = InputBindings.createDefaults();
        edited.get(InputAction.Catch).clear();
        edited.get(InputAction.Catch).addKey(Key.Enter);
        edited.get(InputAction.Catch).addButton(GamepadButton.LeftStick);
        edited.get(InputAction.Catch).addAxis(new AxisBinding(GamepadAxis.RightStickY, -1));
        // An action emptied on purpose is saved as empty and must load as empty, unlike an action
        // absent from the text, which gets its default back.
        edited.get(InputAction.Restart).clear();
        edited.save();

        InputBindings loaded = InputBindings.load();
        Assert.Equal(edited.toText(), loaded.toText());
        Assert.Equal(new[] { Key.Enter }, loaded.get(InputAction.Catch).keys);
        // An axis binding has a direction as well as an axis, so the -1 has to survive the text
        // form too.
        Assert.Equal(new AxisBinding(GamepadAxis.RightStickY, -1), Assert.Single(loaded.get(InputAction.Catch).axes));
        Assert.Empty(loaded.get(InputAction.Restart).keys);
    }

    [Fact]
    public void An_action_missing_from_the_stored_text_keeps_its_default()
    {
        using Runtime rt = ShippedContent.NewRuntime();
        // The text names catch alone, so Enter replaces its keys while right, which is not
        // mentioned, still has D.
        Preferences.SetString(InputBindings.PrefsKey, "{\"catch\":[\"key:Enter\"]}");
        InputBindings b = InputBindings.load();
        Assert.Equal(new[] { Key.Enter }, b.get(InputAction.Catch).keys);
        Assert.Equal(new[] { Key.D }, b.get(InputAction.Right).keys);
    }

    /// <summary>
    /// The cases range from text that is not JSON, through a wrong shape, to entries that do not
    /// parse. The number in "key:5" is refused although enum parsing would take digits, and so are
    /// None, Count, an axis without a sign, and a catch listed twice.
    /// </summary>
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
            // Only warnings that name the preferences key are collected, so other messages logged
            // while the runtime starts cannot upset the count.
            if (level == LogLevel.Warning && message.Contains(InputBindings.PrefsKey, StringComparison.Ordinal))
            {
                // The list is locked both here and where it is read, so a message logged from
                // another thread cannot change it during the check.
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
            // One warning for the whole table, however much of it is wrong.
            Assert.Single(warnings);
        }
    }

    /// <summary>A stored table with one bad or shared entry: the actions named fall back to their defaults, the rest keep what was stored.</summary>
    [Theory]
    [InlineData("{\"catch\":[\"key:Banana\"],\"help\":[\"key:G\"]}", "catch", "help=G")]
    [InlineData("{\"catch\":[\"key:Tab\"],\"help\":[\"key:G\"]}", "catch switch", "help=G")]
    [InlineData("{\"catch\":[\"button:Y\"],\"restart\":[\"key:G\"]}", "catch switch", "restart=G")]
    [InlineData("{\"catch\":[\"key:Tab\"],\"delete\":[\"key:Space\"]}", "catch switch delete", "")]
    [InlineData("{\"confirm\":[\"key:Escape\",\"button:B\"]}", "confirm back", "")]
    [InlineData("{\"confirm\":[\"key:Space\"]}", "", "confirm=Space")]
    public void Unknown_or_shared_keys_give_those_actions_their_defaults_with_one_log_line(string stored, string reset, string kept)
    {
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
        using Runtime rt = ShippedContent.NewRuntime();
        Preferences.SetString(InputBindings.PrefsKey, stored);

        InputBindings b = InputBindings.load();
        InputBindings defaults = InputBindings.createDefaults();
        // The reset column lists the actions expected to fall back. In the fourth case catch takes
        // Tab, which is switch's default, so both reset; catch then has Space again, which delete
        // had taken, so delete resets as well. An empty column gives no names, and then no warning
        // is allowed.
        string[] resetNames = reset.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (string name in resetNames)
        {
            Assert.True(InputBindings.tryParseAction(name, out InputAction a));
            Assert.Equal(defaults.get(a).keys, b.get(a).keys);
            Assert.Equal(defaults.get(a).buttons, b.get(a).buttons);
        }

        if (kept.Length > 0)
        {
            string[] parts = kept.Split('=');
            Assert.True(InputBindings.tryParseAction(parts[0], out InputAction a));
            // The entry that was stored correctly must survive its neighbour's reset, for example
            // help keeps G while catch goes back to its defaults.
            Assert.Equal([Enum.Parse<Key>(parts[1])], b.get(a).keys);
        }

        lock (warnings)
        {
            if (resetNames.Length == 0)
            {
                Assert.Empty(warnings);
            }
            else
            {
                string line = Assert.Single(warnings);
                // The single line has to name each action that was reset, including those pulled
                // in by a clash and not mentioned in the stored text.
                Assert.All(resetNames, n => Assert.Contains(n, line, StringComparison.Ordinal));
            }
        }
    }

    /// <summary>
    /// Keys must be unique within a group of actions, not across the table: confirm may take Space
    /// although catch has it, but catch may not take Tab from switch. The owner alone does not tell
    /// success from refusal. Escape is refused for catch with catch itself as the owner, so callers
    /// must read the returned bool.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Catch, Key.Tab, false, InputAction.Switch)]
    [InlineData(InputAction.Catch, Key.Escape, false, InputAction.Catch)]
    [InlineData(InputAction.Catch, Key.G, true, InputAction.Catch)]
    [InlineData(InputAction.Catch, Key.Space, true, InputAction.Catch)]
    [InlineData(InputAction.Confirm, Key.Space, true, InputAction.Confirm)]
    [InlineData(InputAction.Back, Key.Enter, false, InputAction.Confirm)]
    public void A_key_taken_in_its_group_is_refused_and_names_its_owner(InputAction action, Key key, bool bound, InputAction owner)
    {
        InputBindings b = InputBindings.createDefaults();
        string before = b.toText();
        Assert.Equal(bound, b.tryBindKey(action, key, out InputAction found));
        Assert.Equal(owner, found);
        if (bound)
        {
            // A successful bind replaces the action's whole key list instead of adding to it.
            Assert.Equal([key], b.get(action).keys);
        }
        else
        {
            // A refused bind must leave the table exactly as it was, which comparing the full text
            // proves for the other actions as well.
            Assert.Equal(before, b.toText());
        }
    }

    [Fact]
    public void A_button_taken_in_its_group_is_refused_and_a_free_one_keeps_the_stick()
    {
        InputBindings b = InputBindings.createDefaults();
        Assert.False(b.tryBindButton(InputAction.Left, GamepadButton.Y, out InputAction owner));
        Assert.Equal(InputAction.Switch, owner);
        Assert.True(b.tryBindButton(InputAction.Left, GamepadButton.LeftStick, out _));
        // The new button replaces the old buttons, but the axis binding stays, so the stick goes
        // on working after a button is rebound.
        Assert.Equal([GamepadButton.LeftStick], b.get(InputAction.Left).buttons);
        Assert.Single(b.get(InputAction.Left).axes);
    }
}
