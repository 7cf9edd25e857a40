using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The per-language faces and sizes of the map's labels.</summary>
public static class MapFonts
{
    /// <summary>Russian words run long: the popup's texts and the bonus line shrink by these factors.</summary>
    public const float RussianPopupScale = 0.75f;
    public const float RussianBonusInfoScale = 0.85f;

    /// <summary>The language's secondary face (loaded now if the menu has not), or none.</summary>
    public static Font? secondaryFont(GameManager gm)
    {
        if (gm.secondaryFont is null && MenuScene.secondaryFontName(gm.SETTING_LANGUAGE) is { } name)
        {
            gm.loadSecondaryFont(name);
        }

        return gm.secondaryFont;
    }

    public static void useSecondary(GameManager gm, params TextRendererBase?[] texts)
    {
        if (secondaryFont(gm) is not { } font)
        {
            return;
        }

        foreach (TextRendererBase? t in texts)
        {
            if (t is not null)
            {
                t.Font = font;
            }
        }
    }

    public static void bold(params TextRendererBase?[] texts)
    {
        foreach (TextRendererBase? t in texts)
        {
            if (t is not null)
            {
                t.FontStyle = FontStyle.Bold;
            }
        }
    }

    public static void scaleSize(float factor, params TextRendererBase?[] texts)
    {
        foreach (TextRendererBase? t in texts)
        {
            if (t is not null)
            {
                t.FontSize = Math.Max(1, (int)MathF.Round(t.FontSize * factor));
            }
        }
    }
}
