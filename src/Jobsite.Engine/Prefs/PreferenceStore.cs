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
    private readonly string? file;
    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private bool dirty;

    public PreferenceStore(string? file)
    {
        this.file = file;
        if (file is not null)
        {
            Load(file);
        }
    }

    public string? FilePath => file;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out Entry e) && e.Kind == Kind.Int ? e.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out Entry e) && e.Kind == Kind.Float ? e.Float : fallback;

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out Entry e) && e.Kind == Kind.Text ? e.Text! : fallback;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning("preference " + key + " not stored: " + value.ToString(CultureInfo.InvariantCulture) + " is not a finite number");
            return;
        }

        Set(key, new Entry(Kind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0, value ?? string.Empty));

    public void DeleteKey(string key) => dirty |= values.Remove(key);

    public void DeleteAll()
    {
        dirty |= values.Count > 0;
        values.Clear();
    }

    /// <summary>Writes now if anything changed since the last write.</summary>
    public void Save() => FlushIfDirty();

    internal void FlushIfDirty()
    {
        if (dirty)
        {
            Flush();
        }
    }

    internal void Flush()
    {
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

            string temp = file + ".tmp";
            File.WriteAllText(temp, Serialize());
            if (File.Exists(file))
            {
                File.Copy(file, file + ".bak", true);
            }

            File.Move(temp, file, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            Log.Error("preferences not saved to " + file + ": " + e.Message);
        }
    }

    private void Set(string key, Entry e)
    {
        if (values.TryGetValue(key, out Entry old) && old.Equals(e))
        {
            return;
        }

        values[key] = e;
        dirty = true;
    }

    private string Serialize()
    {
        var root = new JsonObject();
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

    private void Load(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            JsonNode? root = JsonNode.Parse(File.ReadAllText(path));
            if (root is not JsonObject obj)
            {
                throw new JsonException("the top level is not an object");
            }

            foreach ((string key, JsonNode? node) in obj)
            {
                if (node is not JsonObject v || v.Count != 1)
                {
                    throw new JsonException("entry '" + key + "' is not one typed value");
                }

                if (v["int"] is JsonValue i)
                {
                    values[key] = new Entry(Kind.Int, i.GetValue<int>(), 0, null);
                }
                else if (v["float"] is JsonValue f)
                {
                    values[key] = new Entry(Kind.Float, 0, f.GetValue<float>(), null);
                }
                else if (v["text"] is JsonValue t)
                {
                    values[key] = new Entry(Kind.Text, 0, 0, t.GetValue<string>());
                }
                else
                {
                    throw new JsonException("entry '" + key + "' has no int, float or text");
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            string aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside, true);
                Log.Error("preference file " + path + " is unreadable (" + e.Message + "); moved to " + aside + ", starting from defaults");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error("preference file " + path + " is unreadable (" + e.Message + ") and could not be set aside: " + moveError.Message);
            }
        }
    }

    private enum Kind
    {
        Int,
        Float,
        Text,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}

/// <summary>Facade for the current runtime's preference store.</summary>
public static class Preferences
{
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
