/*
 * Stores booleans and vectors in the preferences, which the code here reads and writes only as
 * integers and strings, loads templates from under "prefabs/", and adjusts sprite renderers.
 * Booleans go in as 1 or 0; vectors go through encodeVector3 on the way in and tryDecodeVector3 on
 * the way out, so those two must agree on the format. The methods keep no state of their own; the
 * sizing ones read the main camera and screen at the moment of the call.
 */
using System.Globalization;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Preference codecs, template loading and full-screen sprite sizing.</summary>
public static class Utils
{
    public static void setPrefsBool(string key, bool state) => Preferences.SetInt(key, state ? 1 : 0);

    /// <summary>True only when the stored integer is exactly 1.</summary>
    public static bool getPrefsBool(string key, bool defaultValue) => Preferences.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void setPrefsVector3(string key, Vector3 value) => Preferences.SetString(key, encodeVector3(value));

    /// <summary>Reads "x,y,z"; text that is not three numbers reads as the default (and is logged).</summary>
    public static Vector3 getPrefsVector3(string key, Vector3 defaultValue)
    {
        // The fallback is encoded too, so a missing key takes the same decoding path as a stored
        // value.
        string text = Preferences.GetString(key, encodeVector3(defaultValue));
        if (tryDecodeVector3(text, out Vector3 v))
        {
            return v;
        }

        Log.Warning("preference " + key + " holds '" + text + "', not a vector; using the default");
        return defaultValue;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point; a decimal comma would be taken for a
    /// separator when the text is split.
    /// </summary>
    public static string encodeVector3(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"{v.X},{v.Y},{v.Z}");

    /// <summary>
    /// On failure the result is false and the value stays zero. Parts after the third are ignored:
    /// "1,2,3,4" gives (1, 2, 3).
    /// </summary>
    public static bool tryDecodeVector3(string text, out Vector3 value)
    {
        value = default;
        string[] parts = text.Split(',');
        if (parts.Length < 3)
        {
            return false;
        }

        // The finite checks are needed because TryParse accepts "NaN" and "Infinity".
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) ||
            !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) ||
            !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float z) ||
            !float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z))
        {
            return false;
        }

        value = new Vector3(x, y, z);
        return true;
    }

    public static Template? getTemplateFromResources(string subFolder, string templateName) =>
        Resources.Load<Template>("prefabs/" + subFolder + "/" + templateName);

    public static Template? getTemplateFromResources(string templateName) =>
        Resources.Load<Template>("prefabs/" + templateName);

    /// <summary>
    /// Only the alpha changes: the renderer keeps its current colour, and the colour passed in is
    /// ignored.
    /// </summary>
    public static void setAlpha(SpriteRenderer spriteRenderer, Color tempColor, float alpha)
    {
        _ = tempColor;
        spriteRenderer.Color = spriteRenderer.Color.WithAlpha(alpha);
    }

    public static void ResizeSpriteWidthToScreen(SpriteRenderer sr)
    {
        if (sr.Sprite is null || Camera.Main is not { } cam)
        {
            return;
        }

        // OrthographicSize is half the visible height. With size 5 on a 1920 by 1080 screen the
        // view is 10 high and about 17.8 wide, so a sprite 4 wide gets an X scale of about 4.44.
        float height = cam.OrthographicSize * 2f;
        float width = height * Screen.Width / Screen.Height;
        Vector3 s = sr.Transform.LocalScale;
        sr.Transform.LocalScale = new Vector3(width / sr.Sprite.Size.X, s.Y, 0f);
    }

    public static void ResizeSpriteToScreen(SpriteRenderer sr)
    {
        if (sr.Sprite is null || Camera.Main is not { } cam)
        {
            return;
        }

        float height = cam.OrthographicSize * 2f;
        float width = height * Screen.Width / Screen.Height;
        // Each axis is scaled separately, so the sprite fills the view but stretches when its
        // proportions differ from the screen's.
        sr.Transform.LocalScale = new Vector3(width / sr.Sprite.Size.X, height / sr.Sprite.Size.Y, 0f);
    }
}
