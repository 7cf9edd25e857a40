using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Sdk;

/// <summary>
/// A headless runtime (a fresh game) with a main camera, the mask and the toast;
/// the bridge is created on demand so a test can pick its plug-in first.
/// </summary>
internal sealed class SdkWorld : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> lines = new();
    private readonly IDisposable logSubscription;

    public SdkWorld()
    {
        Runtime = ShippedContent.NewRuntime();
        logSubscription = Log.Listen((level, message) =>
        {
            lock (lines)
            {
                lines.Add((level, message));
            }
        });

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();

        MaskObject = new GameObject("Mask");
        MaskObject.SetActive(false);
        Mask = new GameObject("MaskMgr").AddComponent<MaskMgr>();
        Mask.mask = MaskObject;

        ToastObject = new GameObject("Toast");
        ToastText = new GameObject("ToastText").AddComponent<TextMesh>();
        ToastObject.SetActive(false);
        Toast = new GameObject("DialogMgr").AddComponent<DialogMgr>();
        Toast.dialog = ToastObject;
        Toast.info = ToastText;
    }

    public Runtime Runtime { get; }

    public MaskMgr Mask { get; }

    public GameObject MaskObject { get; }

    public DialogMgr Toast { get; }

    public GameObject ToastObject { get; }

    public TextMesh ToastText { get; }

    /// <summary>The toast's text while it is up, else null.</summary>
    public string? ShownToast => ToastObject.ActiveSelf ? ToastText.Text : null;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                return lines.Select(l => l.Text).ToList();
            }
        }
    }

    public int LineCount
    {
        get
        {
            lock (lines)
            {
                return lines.Count;
            }
        }
    }

    public StageCallSDK CreateBridge() => new GameObject("StageCallSDK").AddComponent<StageCallSDK>();

    /// <summary>A bridge whose start-up has been answered and whose start-up callback has run.</summary>
    public StageCallSDK CreateStartedBridge(IStgPlugin plugin)
    {
        StageCallSDK.pluginFactory = () => plugin;
        StageCallSDK sdk = CreateBridge();
        sdk.SDKCallSTG("801");
        return sdk;
    }

    public void Step(int frames = 1) => Runtime.StepFrames(frames);

    /// <summary>A mouse click (press this frame, release the next).</summary>
    public void Click()
    {
        Runtime.Input.SetPointer(0, true, new System.Numerics.Vector2(640, 360));
        Step();
        Runtime.Input.SetPointer(0, false, new System.Numerics.Vector2(640, 360));
        Step();
    }

    /// <summary>A mouse click at a world point of the main camera's view.</summary>
    public void ClickWorld(System.Numerics.Vector2 point)
    {
        System.Numerics.Vector2 at = Camera.Main!.WorldToScreenPoint(new System.Numerics.Vector3(point, 0));
        Runtime.Input.SetPointer(0, true, at);
        Step();
        Runtime.Input.SetPointer(0, false, at);
        Step();
    }

    /// <summary>A key held for one frame, then let go.</summary>
    public void Press(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
        Step();
    }

    public void PressButton(GamepadButton button)
    {
        Runtime.Input.SetButton(button, true);
        Step();
        Runtime.Input.SetButton(button, false);
        Step();
    }

    public int Count(string text) => Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        logSubscription.Dispose();
        Runtime.Dispose();
    }
}
