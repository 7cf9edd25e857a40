using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Assets;

/// <summary>A host's page textures as the atlas fills them: each picture it was handed, in order.</summary>
internal sealed class RecordingSink : IAtlasSink
{
    public List<(int Page, int X, int Y, int W, int H, byte[] Pixels)> Writes { get; } = new();

    public void Write(AtlasPage page, int x, int y, int w, int h, byte[] pixels) => Writes.Add((page.Index, x, y, w, h, pixels[..(w * h * 4)]));
}
