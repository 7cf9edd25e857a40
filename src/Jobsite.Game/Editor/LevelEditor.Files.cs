/*
 * Moves levels between the editor and disk and starts a test play from the current edit. Saves go
 * through saveTo, which writes the level and puts the outcome on the status line. For "save as",
 * beginSaveAs opens the naming buffer, readName fills it from the keyboard, and Enter hands the
 * text to saveAs. Loading reads and parses the whole file before touching the level, and both open
 * and newLevel take a snapshot first so that recordEdit can make the replacement undoable.
 */
using System.Collections.Immutable;
using System.Text;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Save, save as, open, and test play.</summary>
public partial class LevelEditor
{
    /// <summary>
    /// readName turns these keys into characters through their enum names, so the set works only
    /// with one-letter names and with "D" plus a digit.
    /// </summary>
    private static readonly ImmutableArray<Key> NameKeys =
    [
        Key.A, Key.B, Key.C, Key.D, Key.E, Key.F, Key.G, Key.H, Key.I, Key.J, Key.K, Key.L, Key.M, Key.N, Key.O, Key.P, Key.Q,
        Key.R, Key.S, Key.T, Key.U, Key.V, Key.W, Key.X, Key.Y, Key.Z, Key.D0, Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6,
        Key.D7, Key.D8, Key.D9,
    ];

    /// <summary>The name being typed for "save as", or none.</summary>
    public StringBuilder? naming;

    /// <summary>The files offered to open while the list is shown.</summary>
    public List<EditorFiles.Entry>? openFiles;

    /// <summary>Writes the level to the test level's file; false (and a message) when that fails, the edit kept.</summary>
    public bool saveTemp()
    {
        if (EditorFiles.dataFolder is not { } data)
        {
            setStatus(texts["edNoFolder"], true);
            return false;
        }

        // fileName is not changed here, so saving the test level keeps the name that "save as"
        // will offer.
        return saveTo(Path.Combine(data, GameScene.TempLevelFile), GameScene.TempLevelFile);
    }

    public bool saveAs(string typed)
    {
        string? name = EditorFiles.checkedName(typed);
        if (name is null)
        {
            setStatus(texts.format("edBadName", typed), true);
            return false;
        }

        if (EditorFiles.dataFolder is not { } data)
        {
            setStatus(texts["edNoFolder"], true);
            return false;
        }

        // The label is joined with "/" on every platform, because beginSaveAs looks for exactly
        // that prefix in fileName.
        string label = EditorFiles.LevelsFolder + "/" + name;
        if (!saveTo(Path.Combine(data, EditorFiles.LevelsFolder, name), label))
        {
            return false;
        }

        // Set only after the write succeeded; a refused name or a failed write keeps the former
        // name.
        fileName = label;
        return true;
    }

    /// <summary>
    /// Turns the three listed exception types into an error status and false; other exceptions pass
    /// through to the caller.
    /// </summary>
    private bool saveTo(string path, string label)
    {
        try
        {
            EditorFiles.writeAtomically(path, level.write());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            setStatus(texts.format("edSaveFailed", label, e.Message), true);
            return false;
        }

        setStatus(texts.format("edSaved", label), false);
        return true;
    }

    private void beginSaveAs()
    {
        cancelMode();
        // A level from the levels folder offers its own name without the extension; any other, or
        // a new level with an empty fileName, starts blank.
        naming = new StringBuilder(fileName.StartsWith(EditorFiles.LevelsFolder + "/", StringComparison.Ordinal) ? Path.GetFileNameWithoutExtension(fileName) : string.Empty);
        uiDirty = true;
    }

    private void readName()
    {
        if (naming is null)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            return; // the back key closes the entry
        }

        if (Input.GetKeyDown(Key.Enter))
        {
            string typed = naming.ToString();
            // Closed before the save is tried, so the entry ends even when saveAs refuses the
            // name.
            naming = null;
            saveAs(typed);
            uiDirty = true;
            return;
        }

        if (Input.GetKeyDown(Key.Back) && naming.Length > 0)
        {
            naming.Length--;
            uiDirty = true;
        }

        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        foreach (Key k in NameKeys)
        {
            // The length is tested per key, so several keys pressed in one frame cannot take the
            // name past 40 characters.
            if (Input.GetKeyDown(k) && naming.Length < 40)
            {
                string s = k.ToString();
                // Key.D7 is named "D7" and gives '7', shifted or not; Key.D is named "D", one
                // character long, and gives 'd', or 'D' with shift.
                char c = s.Length == 2 && s[0] == 'D' ? s[1] : shift ? s[0] : char.ToLowerInvariant(s[0]);
                naming.Append(c);
                uiDirty = true;
            }
        }

        if ((Input.GetKeyDown(Key.OemMinus) || Input.GetKeyDown(Key.Space)) && naming.Length < 40)
        {
            naming.Append(Input.GetKeyDown(Key.Space) || shift ? '_' : '-');
            uiDirty = true;
        }
    }

    public void showOpenList()
    {
        cancelMode();
        openFiles = EditorFiles.list();
        uiDirty = true;
    }

    /// <summary>Opens a level file; one the level would not load shows why and the edit stays as it was.</summary>
    public bool open(EditorFiles.Entry entry)
    {
        // The list closes whether or not the file loads.
        openFiles = null;
        uiDirty = true;
        string? text = EditorFiles.read(entry, out string? problem);
        if (text is null)
        {
            setStatus(texts.format("edOpenFailed", entry.label, problem ?? string.Empty), true);
            return false;
        }

        EditorLevelData data;
        try
        {
            data = EditorLevelReader.read(text, entry.label, EditorFiles.templateExists);
        }
        catch (EditorLevelException e)
        {
            setStatus(e.Message, true);
            return false;
        }

        // Taken before load overwrites the level, so undo can bring back what was being edited.
        EditorLevelData before = level.toData();
        selected = null;
        level.load(data);
        recordEdit(before);
        fileName = entry.label;
        refreshBackground();
        setStatus(texts.format("edOpened", entry.label), false);
        return true;
    }

    /// <summary>A fresh start opens the last test level, if there is a good one.</summary>
    private bool tryOpenTemp()
    {
        if (EditorFiles.dataFolder is not { } data)
        {
            return false;
        }

        string path = Path.Combine(data, GameScene.TempLevelFile);
        if (!File.Exists(path))
        {
            return false;
        }

        // clearHistory runs only if open succeeded, and drops the undo step open has just
        // recorded, so a fresh start has nothing to undo.
        return open(new EditorFiles.Entry(GameScene.TempLevelFile, path, null)) && clearHistory();
    }

    /// <summary>
    /// Returns true so that tryOpenTemp can chain it with &amp;&amp;.
    /// </summary>
    private bool clearHistory()
    {
        history.clear();
        return true;
    }

    public void newLevel()
    {
        EditorLevelData before = level.toData();
        cancelMode();
        selected = null;
        level.load(EditorLevel.blank());
        fileName = string.Empty;
        refreshBackground();
        recordEdit(before);
    }

    /// <summary>Writes the test level and plays it; leaving it comes back here with the edit as it was.</summary>
    public bool testPlay()
    {
        cancelMode();
        // Without a written file there is nothing current to play, so a failed save ends here with
        // saveTemp's message showing.
        if (!saveTemp())
        {
            return false;
        }

        keepSession();
        if (session is not null)
        {
            session.testPlaying = true;
            // Reset so that an earlier win does not count for this play.
            session.won = false;
        }

        new GameObject("EditorScene").AddComponent<EditorScene>().gameManager = GameManager.getInstance;
        return true;
    }
}
