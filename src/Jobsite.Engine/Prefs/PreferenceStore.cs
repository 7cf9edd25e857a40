/*
 * Keeps named preferences in a dictionary that is filled from a JSON file once, at construction,
 * and written back whole. Setters and deletes only change memory and raise dirty; FlushIfDirty,
 * Save and Flush turn that into a write. A failed write raises unsaved instead, which Save honours
 * but FlushIfDirty does not. A file that cannot be read as a whole is moved aside and the store
 * starts empty. The static Preferences class forwards to the store of the current runtime.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Jobsite.Engine;

/// <summary>
/// Key-value store of ints, floats and texts, kept as a JSON file. Written atomically (temp file, then rename,
/// previous copy kept) at the end of every frame in which something changed. A value of the wrong kind reads as the default.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>A store holds a few hundred short entries; a file far larger than that is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly string? file;
    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> failuresLogged = new(StringComparer.Ordinal);
    /// <summary>
    /// Raised by changes to values and lowered at the start of Flush, whether or not that write
    /// succeeds. Loading does not raise it.
    /// </summary>
    private bool dirty;

    // Set while the last write failed: the values live on in memory and the next change, save or exit tries again.
    private bool unsaved;

    /// <summary>
    /// A null file gives a store that lives in memory only: nothing is loaded, and Flush returns
    /// before touching the disk.
    /// </summary>
    public PreferenceStore(string? file)
    {
        this.file = file;
        if (file is not null)
        {
            Load(file);
        }

        // Room for the keys a session adds (a hint seen, a level won), so a new one does not grow the table mid-level.
        values.EnsureCapacity(values.Count + SpareKeys);
    }

    private const int SpareKeys = 128;

    public string? FilePath => file;

    /// <summary>
    /// True for a value of any kind, so a key stored as text is present here while GetInt on it
    /// still gives the fallback.
    /// </summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out Entry e) && e.Kind == Kind.Int ? e.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out Entry e) && e.Kind == Kind.Float ? e.Float : fallback;

    /// <summary>
    /// Text is never null for this kind: SetString turns null into an empty string, and Load
    /// accepts JSON strings only.
    /// </summary>
    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out Entry e) && e.Kind == Kind.Text ? e.Text! : fallback;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value)
    {
        // JSON has no number for NaN or infinity, so storing one would make Serialize throw and
        // block the saving of every other key too. The key's earlier value stays.
        if (!float.IsFinite(value))
        {
            Log.Warning("preference " + key + " not stored: " + value.ToString(CultureInfo.InvariantCulture) + " is not a finite number");
            return;
        }

        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0, value ?? string.Empty));

    /// <summary>
    /// Uses |= so that removing a missing key does not wipe out a change still waiting to be
    /// written.
    /// </summary>
    public void DeleteKey(string key) => dirty |= values.Remove(key);

    public void DeleteAll()
    {
        dirty |= values.Count > 0;
        values.Clear();
    }

    /// <summary>Writes now if anything changed since the last write.</summary>
    public void Save()
    {
        if (dirty || unsaved)
        {
            Flush();
        }
    }

    /// <summary>
    /// Looks at dirty alone, so after a failed write nothing is tried again here until a value
    /// changes.
    /// </summary>
    internal void FlushIfDirty()
    {
        if (dirty)
        {
            Flush();
        }
    }

    internal void Flush()
    {
        // Lowered before the null check and the write, so neither a memory-only store nor a
        // failing disk leads FlushIfDirty to repeat the work.
        dirty = false;
        if (file is null)
        {
            return;
        }

        try
        {
            string? dir = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // The temp file sits beside the target, so the final move is a rename within one
            // folder, and a write that breaks off halfway leaves the real file untouched.
            string temp = file + ".tmp";
            File.WriteAllText(temp, Serialize());
            if (File.Exists(file))
            {
                // Has to come before the move, which replaces the content being copied.
                File.Copy(file, file + ".bak", true);
            }

            File.Move(temp, file, true);
            if (unsaved)
            {
                unsaved = false;
                // Forgetting the logged failures lets a later outage be reported afresh.
                failuresLogged.Clear();
                Log.Info("preferences saved to " + file + " again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Not retried every frame: a folder that cannot be written stays so, and each failure costs an exception.
            unsaved = true;
            // An empty set means this is the first failure since the last good save, so the
            // general notice appears once per outage.
            if (failuresLogged.Count == 0)
            {
                Log.Error("preferences cannot be saved to " + file + "; this session keeps them in memory only");
            }

            // Each distinct exception type and HResult is logged once per outage: a full disk
            // failing ten times gives one line, and a later access error adds a second.
            if (failuresLogged.Add(e.GetType().Name + ":" + e.HResult.ToString(CultureInfo.InvariantCulture)))
            {
                Log.Error("preferences not saved to " + file + ": " + e.Message);
            }
        }
    }

    private void Set(string key, Entry e)
    {
        // Writing an equal value back costs no save. Entries compare by kind as well, so int 1
        // replaced by float 1 counts as a change.
        if (values.TryGetValue(key, out Entry old) && old.Equals(e))
        {
            return;
        }

        values[key] = e;
        dirty = true;
    }

    /// <summary>
    /// Each key maps to an object whose single property names the kind, such as "volume": {
    /// "float": 0.5 }. Load expects just this shape, so the two must change together.
    /// </summary>
    private string Serialize()
    {
        var root = new JsonObject();
        // Sorted so that the same values give the same text whatever order they were set in.
        foreach ((string key, Entry e) in values.OrderBy(static kv => kv.Key, StringComparer.Ordinal))
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = e.Int },
                Kind.Float => new JsonObject { ["float"] = e.Float },
                _ => new JsonObject { ["text"] = e.Text },
            };
        }

        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// Faults come in two grades: a number out of range drops its own key with a warning, while a
    /// wrong structure throws and discards the whole file. A dropped key disappears from the file
    /// at the next write.
    /// </summary>
    private void Load(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(ReadRegularFile(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            // JsonDocument lets repeated names through, so they are caught here rather than
            // letting the last one win.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty entry in doc.RootElement.EnumerateObject())
            {
                string key = entry.Name;
                if (!seen.Add(key))
                {
                    throw new JsonException("entry '" + key + "' appears more than once");
                }

                if (entry.Value.ValueKind != JsonValueKind.Object || entry.Value.GetPropertyCount() != 1)
                {
                    throw new JsonException("entry '" + key + "' is not one typed value");
                }

                JsonProperty typed = entry.Value.EnumerateObject().First();
                JsonElement v = typed.Value;
                switch (typed.Name)
                {
                    case "int" when v.ValueKind == JsonValueKind.Number:
                        // Fails for fractions such as 1.5 and for numbers beyond 32 bits such as
                        // 3000000000.
                        if (v.TryGetInt32(out int i))
                        {
                            values[key] = new Entry(Kind.Int, i, 0, null);
                        }
                        else
                        {
                            Log.Warning("preference " + key + " ignored: stored int " + v.GetRawText() + " is not a whole number in range; its default is used");
                        }

                        break;
                    case "float" when v.ValueKind == JsonValueKind.Number:
                        // Read as a double first so the range can be checked before narrowing:
                        // 1e39 is a finite double but would become infinity as a float.
                        if (v.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue)
                        {
                            values[key] = new Entry(Kind.Float, 0, (float)d, null);
                        }
                        else
                        {
                            Log.Warning("preference " + key + " ignored: stored float " + v.GetRawText() + " is beyond the float range; its default is used");
                        }

                        break;
                    case "text" when v.ValueKind == JsonValueKind.String:
                        values[key] = new Entry(Kind.Text, 0, 0, v.GetString());
                        break;
                    default:
                        throw new JsonException("entry '" + key + "' has no int, float or text");
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            // Entries read before the fault are dropped too, so a half-read file never mixes with
            // defaults.
            values.Clear();
            string aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                // Moving the file away keeps its content from being overwritten by the next save.
                File.Move(path, aside, true);
                Log.Error("preference file " + path + " is unreadable (" + e.Message + "); moved to " + aside + ", starting from defaults");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error("preference file " + path + " is unreadable (" + e.Message + ") and could not be set aside: " + moveError.Message);
            }
        }
    }

    /// <summary>
    /// The file's text, if it is a regular file of a sensible size. A pipe or device at the path would block or
    /// never end, so it is refused without reading: opened for writing too, a pipe opens at once and cannot seek.
    /// </summary>
    private static byte[] ReadRegularFile(string path)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            // A read-only file, or one on a read-only disk, can still be read.
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        using (stream)
        {
            if (!stream.CanSeek)
            {
                throw new IOException("it is not a regular file");
            }

            // Checked before the array is made, which bounds the allocation and keeps the cast to
            // int in range.
            if (stream.Length > MaxFileBytes)
            {
                throw new IOException("it is larger than " + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
            }

            var bytes = new byte[(int)stream.Length];
            // If the file shrinks meanwhile this throws EndOfStreamException, an IOException,
            // which Load handles like any other unreadable file.
            stream.ReadExactly(bytes);
            return bytes;
        }
    }

    private enum Kind
    {
        Int,
        Float,
        Text,
    }

    /// <summary>
    /// Only the field matching Kind carries the value; the others stay at zero or null, which keeps
    /// the equality test in Set meaningful.
    /// </summary>
    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}

/// <summary>Facade for the current runtime's preference store.</summary>
public static class Preferences
{
    /// <summary>
    /// Runtime.Current is looked up on each call, so calls follow a change of runtime and no store
    /// is held here.
    /// </summary>
    public static bool HasKey(string key) => Runtime.Current.Preferences.HasKey(key);

    public static int GetInt(string key, int fallback = 0) => Runtime.Current.Preferences.GetInt(key, fallback);

    public static float GetFloat(string key, float fallback = 0f) => Runtime.Current.Preferences.GetFloat(key, fallback);

    public static string GetString(string key, string fallback = "") => Runtime.Current.Preferences.GetString(key, fallback);

    public static void SetInt(string key, int value) => Runtime.Current.Preferences.SetInt(key, value);

    public static void SetFloat(string key, float value) => Runtime.Current.Preferences.SetFloat(key, value);

    public static void SetString(string key, string value) => Runtime.Current.Preferences.SetString(key, value);

    public static void DeleteKey(string key) => Runtime.Current.Preferences.DeleteKey(key);

    public static void DeleteAll() => Runtime.Current.Preferences.DeleteAll();

    public static void Save() => Runtime.Current.Preferences.Save();
}
