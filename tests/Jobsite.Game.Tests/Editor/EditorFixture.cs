/*
 * Wraps a LevelFixture so that editor tests can act as a user would. The constructor can leave a
 * temporary level in the data folder and then brings up the editor scene; the helpers turn world
 * places, button ids and keys into input changes. They step the runtime between changes, so a call
 * returns with the release already processed.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Editor;

/// <summary>The editor scene in a headless game with its own data folder, driven by clicks and keys.</summary>
internal sealed class EditorFixture : IDisposable
{
    private readonly LevelFixture game = new();

    public EditorFixture(string? tempLevel = null)
    {
        if (tempLevel is not null)
        {
            // Written before the scene is loaded, so the file is there when the editor starts.
            File.WriteAllText(Path.Combine(Data, GameScene.TempLevelFile), tempLevel);
        }

        Runtime.Scenes.LoadScene("editor");
        Runtime.Step();
        Runtime.Step();
    }

    public Runtime Runtime => game.Runtime;

    public string Data => game.Data;

    /// <summary>
    /// Looked up at each use, so it follows scene changes, and throws when either the object or its
    /// component is missing.
    /// </summary>
    public LevelEditor Editor => GameObject.Find("Editor")?.GetComponent<LevelEditor>() ?? throw new InvalidOperationException("the editor scene is not up");

    public GameScene? Level => game.Scene;

    public void Click(Vector2 screen)
    {
        Runtime.Input.SetPointer(0, true, screen);
        Runtime.Step();
        Runtime.Input.SetPointer(0, false, screen);
        Runtime.Step();
    }

    public void ClickWorld(Vector2 world) => Click(Screen(world));

    /// <summary>
    /// A button that is not on screen has no position, so the test stops here with its id instead
    /// of clicking elsewhere.
    /// </summary>
    public void ClickButton(string id, int index = -1) => Click(Editor.buttonScreen(id, index) ?? throw new InvalidOperationException("no button " + id + " " + index));

    /// <summary>Presses at one place of the world, moves over some frames, and lets go at another.</summary>
    public void Drag(Vector2 fromWorld, Vector2 toWorld, int frames = 10)
    {
        Vector2 from = Screen(fromWorld), to = Screen(toWorld);
        Runtime.Input.SetPointer(0, true, from);
        Runtime.Step();
        // Starts at 1 and includes frames, so with 10 frames the moves go 0.1, 0.2 and so on to 1,
        // ending exactly on the target before the release.
        for (int i = 1; i <= frames; i++)
        {
            Runtime.Input.SetPointer(0, true, Vector2.Lerp(from, to, i / (float)frames));
            Runtime.Step();
        }

        Runtime.Input.SetPointer(0, false, to);
        Runtime.Step();
    }

    public void Key(Key k, Key? held = null)
    {
        if (held is { } h)
        {
            // The held key goes down before the step that sees k, and comes up only after it, so
            // both are down in that frame.
            Runtime.Input.SetKey(h, true);
        }

        Runtime.Input.SetKey(k, true);
        Runtime.Step();
        Runtime.Input.SetKey(k, false);
        if (held is { } h2)
        {
            Runtime.Input.SetKey(h2, false);
        }

        Runtime.Step();
    }

    public void Hold(Key k, int frames)
    {
        Runtime.Input.SetKey(k, true);
        Runtime.StepFrames(frames);
        Runtime.Input.SetKey(k, false);
        Runtime.Step();
    }

    public int PaletteIndex(EditorEntityKind kind, string template)
    {
        // Counts only entries of the category shown, because the palette buttons are numbered that
        // way: with two such entries ahead, the result is 2 however many others lie between.
        int i = 0;
        foreach (EditorPaletteEntry e in Editor.palette)
        {
            if (LevelEditor.Categories[Editor.paletteCategory].IndexOf(e.kind) < 0)
            {
                continue;
            }

            if (e.kind == kind && e.template == template)
            {
                // A long page shows part of its list: scroll down until the entry's button is on it.
                for (int scroll = 0; scroll < 50 && Editor.buttonScreen("palette", i) is null; scroll++)
                {
                    ClickButton("scrollDown");
                }

                return i;
            }

            i++;
        }

        throw new InvalidOperationException(template + " is not in the palette's category shown");
    }

    public static Vector2 Screen(Vector2 world) => Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f));

    public void Dispose() => game.Dispose();
}
