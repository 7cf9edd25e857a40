using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Jobsite.DevAids.Benchmarks;

/// <summary>The start-up benchmark's yardstick: an empty MonoGame window of the game's size that clears once and exits.</summary>
public sealed class BareWindow : Microsoft.Xna.Framework.Game
{
    private readonly long main;
    private long device;

    private BareWindow(long main)
    {
        this.main = main;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Engine.ReferenceView.WidthPixels,
            PreferredBackBufferHeight = Engine.ReferenceView.HeightPixels,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
    }

    /// <summary>Shows the window, prints the start-up line once its first frame is presented, and exits.</summary>
    public static int Run(long main)
    {
        using var game = new BareWindow(main);
        game.Run();
        return 0;
    }

    protected override void Initialize()
    {
        device = Stopwatch.GetTimestamp();
        base.Initialize();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        long start = Stopwatch.GetTimestamp();
        base.EndDraw();
        long shown = Stopwatch.GetTimestamp();
        Console.Out.WriteLine(StartupBenchmark.ReportLine(main, device, device, shown, 0, shown - start));
        Console.Out.Flush();
        Exit();
    }
}
