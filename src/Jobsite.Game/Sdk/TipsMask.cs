using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The mask shown behind tips. The first one created is kept for the run.</summary>
public sealed class TipsMask : Script
{
    public static TipsMask? Instance
    {
        get => GameContext.Current.tipsMask;
        set => GameContext.Current.tipsMask = value;
    }

    /// <summary>The full-screen blocking object.</summary>
    [TemplateRequired]
    public GameObject? mask;

    protected override void Awake()
    {
        if (!IsAlive(Instance))
        {
            Instance = this;
            DontDestroyOnLoad(GameObject);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void Show() => mask?.SetActive(true);

    public void Hide() => mask?.SetActive(false);

    // Test aid: hold M, then S shows and H hides the mask.
    protected override void Update()
    {
        if (!StageCallSDK.devKeys || !Input.GetKey(Key.M))
        {
            return;
        }

        if (Input.GetKeyDown(Key.S))
        {
            Show();
        }
        else if (Input.GetKeyDown(Key.H))
        {
            Hide();
        }
    }
}
