using Jobsite.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Jobsite.Desktop;

/// <summary>Saves what the back buffer holds as a PNG (read before the frame is presented).</summary>
internal static class Screenshot
{
    public static bool Save(GraphicsDevice device, string file)
    {
        int w = device.PresentationParameters.BackBufferWidth;
        int h = device.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[w * h];
        device.GetBackBufferData(pixels);

        // Blending leaves alpha below one where sprites overlap the cleared background; a screenshot is opaque.
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i].A = 255;
        }

        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            using var texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
            texture.SetData(pixels);
            using FileStream stream = File.Create(file);
            texture.SaveAsPng(stream, w, h);
            Log.Info("screenshot " + w + "x" + h + " saved to " + file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("screenshot not saved to " + file + ": " + e.Message);
            return false;
        }
    }
}
