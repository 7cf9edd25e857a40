using Jobsite.Engine;

namespace Jobsite.Game;

public sealed partial class StageCallSDK
{
    private static Shared shared => GameContext.Current.sdk;

    /// <summary>The bridge's state that outlives any one bridge object: one per game, kept in its context.</summary>
    internal sealed class Shared
    {
        internal IStgPlugin? StgPlugin;
        internal Dictionary<string, Action<Data>> listEvent = new();
        internal string m_levelSelected = string.Empty;
        internal bool bShowMask;
        internal bool backFromGame;
        internal bool bTryMode;
        internal bool bFirstShowTipsAd = true;
        internal int FinishTimes;
        internal int m_RewardCount;
        internal float timer;
        internal bool timeDone;
        internal int num = 30;
        internal int eightNumber = 8;
        internal Func<IStgPlugin?> pluginFactory = defaultPlugin;
        private ImageDownloader? downloader;
        internal Func<string, byte[], Sprite?> pictureToSprite = decodePicture;
        internal readonly object inboxLock = new();
        internal readonly List<(long Frame, string Method, string? Text)> inbox = new();
        internal readonly List<(long Frame, string Method, string? Text)> delivering = new();
        internal volatile bool stopEightThread;
        internal bool pictureDecoderWarned;

        // Set when the game closes: the countdown threads end and nothing more is fetched.
        internal volatile bool closed;

        // Made on first use: most games never fetch an advert picture.
        internal ImageDownloader imageDownloader
        {
            get => downloader ??= new ImageDownloader();
            set => downloader = value;
        }

        internal void close()
        {
            closed = true;
            stopEightThread = true;
            downloader?.Dispose();
            lock (inboxLock)
            {
                inbox.Clear();
            }
        }
    }
}
