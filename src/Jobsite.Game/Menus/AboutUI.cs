using System.Collections.Immutable;
using System.Numerics;
using System.Text;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The about panel: the publisher's company, its user agreement and privacy texts (downloaded from its server
/// when the panel first opens) and, if the plug-in offers one, the customer-service line. Long texts are shown a
/// page at a time. The panel has its own buttons; the menu ignores touches while it is open.
/// </summary>
public sealed class AboutUI : Script
{
    public const string AgreementFile = "yhxy";
    public const string PrivacyFile = "yszc";

    /// <summary>Company code: 0 none, 1..12 a known firm, 13 any other.</summary>
    public int company;

    [TemplateRequired]
    public UiText? companyName;

    /// <summary>The privacy text.</summary>
    [TemplateRequired]
    public UiText? zc;

    /// <summary>The user agreement.</summary>
    [TemplateRequired]
    public UiText? xy;

    [TemplateRequired]
    public GameObject? telPhone;
    public GameObject? _xyRect;
    public GameObject? _zcRect;

    [TemplateRequired]
    public MenuScene? menuScene;

    /// <summary>The download server's base address; the preference "urlAboutServer" overrides it.</summary>
    public string downloadServer = string.Empty;

    [TemplateRequired]
    public UiImage? background;
    [TemplateRequired]
    public UiImage? header;
    [TemplateRequired]
    public Transform? closeButton;
    [TemplateRequired]
    public SpriteRenderer? agreementTab;
    [TemplateRequired]
    public SpriteRenderer? privacyTab;
    [TemplateRequired]
    public GameObject? emptyPicture;
    [TemplateRequired]
    public GameObject? previousButton;
    [TemplateRequired]
    public GameObject? nextButton;
    [TemplateRequired]
    public UiText? pageLabel;
    [TemplateRequired]
    public MenuNavigator? navigator;
    public List<GameObject> buttons = new();

    public Color tabOn = new(0.965f, 0.722f, 0.173f, 1f);
    public Color tabOff = new(0.549f, 0.588f, 0.639f, 1f);

    /// <summary>Text size of the pages in canvas pixels, and how many estimated lines a page holds.</summary>
    public int linesPerPage = 12;

    /// <summary>Fetches the texts; tests give it a fake handler.</summary>
    public static ImageDownloader downloader
    {
        get => GameContext.Current.aboutDownloader;
        set => GameContext.Current.aboutDownloader = value;
    }

    private readonly List<(string File, Task<byte[]?> Download)> pending = new(2);
    private readonly List<string> pages = new();
    private readonly Action<GameObject> pressAction;
    private readonly Action closeAction;
    private string agreement = string.Empty;
    private string privacy = string.Empty;
    private int tab;
    private int page;
    private CancellationTokenSource? cancel;
    private long openedFrame = -1;

    public AboutUI()
    {
        pressAction = pressButton;
        closeAction = close;
    }

    /// <summary>Both downloads together, once started (tests wait on it).</summary>
    public Task? downloads { get; private set; }

    public int pageCount => Math.Max(1, pages.Count);

    public int currentPage => page;

    public int currentTab => tab;

    protected override void OnEnable()
    {
        string name = StageCallSDK.Instance?.companyName ?? string.Empty;
        if (name.Length > 0 && companyName is not null)
        {
            companyName.Text = TextLoader.shown(static t => t.ABOUT_COMPANY, "Company:") + " " + name;
        }

        telPhone?.SetActive(StageCallSDK.StgCallSDKReturnString(ADsID.kefu)[0] == "1");

        // The press that opened the panel is not one of its own.
        openedFrame = Time.FrameCount;
        fitScreen();
        if (navigator is not null)
        {
            navigator.onPress = pressAction;
            navigator.onBack = closeAction;
            navigator.setButtons(buttons, closeButton?.GameObject);
            navigator.holdOneFrame();
        }

        showTab(tab);
    }

    protected override void Start()
    {
        string name = StageCallSDK.Instance?.companyName ?? string.Empty;
        if (name.Length == 0)
        {
            return;
        }

        company = CompanyNameResolver.GetName(name);
        Load(MenuAddresses.get(MenuAddresses.AboutServerKey, downloadServer), CompanyNameResolver.pathName(company));
    }

    protected override void OnDestroy() => cancel?.Cancel();

    /// <summary>Starts the two downloads from the company's folder on the server.</summary>
    public void Load(string path, string companyName)
    {
        if (WebPages.parse(path) is null)
        {
            Log.Info("about texts not fetched: no download server address");
            return;
        }

        GetPhotos(path + companyName, AgreementFile);
        GetPhotos(path + companyName, PrivacyFile);
        Task[] all = new Task[pending.Count];
        for (int i = 0; i < pending.Count; i++)
        {
            all[i] = pending[i].Download;
        }

        downloads = Task.WhenAll(all);
    }

    /// <summary>Requests path/fileName.txt; the text arrives on a later frame.</summary>
    public void GetPhotos(string path, string fileName)
    {
        cancel ??= new CancellationTokenSource();
        pending.Add((fileName, downloader.DownloadAsync(path + "/" + fileName + ".txt", cancel.Token)));
    }

    protected override void Update()
    {
        collectDownloads();
        if (Time.FrameCount != openedFrame && Input.GetMouseButtonDown(0) && ButtonPicker.atScreen(Input.MousePosition) is { } hit)
        {
            navigator?.hideHighlight();
            pressButton(hit);
        }
    }

    /// <summary>A press on one of the panel's buttons, by name.</summary>
    public void pressButton(GameObject button)
    {
        switch (button.Name)
        {
            case "aboutClose":
                click();
                close();
                break;
            case "aboutAgreement":
                click();
                showTab(0);
                break;
            case "aboutPrivacy":
                click();
                showTab(1);
                break;
            case "aboutPrevious":
                click();
                showPage(page - 1);
                break;
            case "aboutNext":
                click();
                showPage(page + 1);
                break;
        }
    }

    public void showTab(int index)
    {
        tab = index == 1 ? 1 : 0;
        if (agreementTab is not null)
        {
            agreementTab.Color = tab == 0 ? tabOn : tabOff;
        }

        if (privacyTab is not null)
        {
            privacyTab.Color = tab == 1 ? tabOn : tabOff;
        }

        xy?.GameObject.SetActive(tab == 0);
        zc?.GameObject.SetActive(tab == 1);
        UiText? shown = tab == 0 ? xy : zc;
        float emWidth = shown is null || shown.EmHeight <= 0f ? 40f : shown.MaxWidth / shown.EmHeight;
        AboutPages.split(tab == 0 ? agreement : privacy, emWidth, linesPerPage, pages);
        showPage(0);
    }

    public void showPage(int index)
    {
        page = Math.Clamp(index, 0, pageCount - 1);
        string text = pages.Count > 0 ? pages[page] : string.Empty;
        UiText? shown = tab == 0 ? xy : zc;
        if (shown is not null)
        {
            shown.Text = text;
        }

        emptyPicture?.SetActive(text.Length == 0);
        bool paged = pages.Count > 1;
        previousButton?.SetActive(paged && page > 0);
        nextButton?.SetActive(paged && page < pages.Count - 1);
        if (pageLabel is not null)
        {
            pageLabel.Text = paged ? (page + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " +
                pages.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
        }
    }

    private void close()
    {
        if (menuScene is not null)
        {
            menuScene.CloseAbout();
        }
        else
        {
            GameObject.SetActive(false);
            StageCallSDK.bShowMask = false;
        }
    }

    private static void click() => GameManager.getInstance?.playButtonClickSound();

    private void collectDownloads()
    {
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            (string file, Task<byte[]?> download) = pending[i];
            if (!download.IsCompleted)
            {
                continue;
            }

            pending.RemoveAt(i);
            byte[]? bytes = download.IsCompletedSuccessfully ? download.Result : null;
            string text = bytes is null ? string.Empty : AboutPages.plain(Encoding.UTF8.GetString(bytes));
            if (file == AgreementFile)
            {
                agreement = text;
            }
            else
            {
                privacy = text;
            }

            showTab(tab);
        }
    }

    // The panel covers the whole view whatever its width; the close button keeps to the right edge.
    private void fitScreen()
    {
        float halfWidth = Camera.Main?.HalfWidth ?? ReferenceView.HalfWidth;
        float halfHeight = Camera.Main?.OrthographicSize ?? Camera.DefaultSize;
        // A little over the edges: a stretched picture's outermost pixels fade into its neighbours.
        if (background is not null)
        {
            background.Size = new Vector2((halfWidth * 2f) + 0.2f, (halfHeight * 2f) + 0.2f);
        }

        if (header is not null)
        {
            header.Size = new Vector2((halfWidth * 2f) + 0.2f, header.Size.Y);
        }

        if (closeButton is not null)
        {
            Vector3 p = closeButton.LocalPosition;
            closeButton.LocalPosition = new Vector3(halfWidth - 0.7f, p.Y, p.Z);
        }

        float textWidth = (halfWidth * 2f) - 1.4f;
        if (xy is not null)
        {
            xy.MaxWidth = textWidth;
            xy.Transform.LocalPosition = new Vector3(-halfWidth + 0.7f, xy.Transform.LocalPosition.Y, 0f);
        }

        if (zc is not null)
        {
            zc.MaxWidth = textWidth;
            zc.Transform.LocalPosition = new Vector3(-halfWidth + 0.7f, zc.Transform.LocalPosition.Y, 0f);
        }

        if (companyName is not null)
        {
            companyName.Transform.LocalPosition = new Vector3(-halfWidth + 0.4f, companyName.Transform.LocalPosition.Y, 0f);
        }
    }

    /// <summary>Which publisher company a reported name belongs to, and the folder of its texts on the server.</summary>
    public static class CompanyNameResolver
    {
        public const int Other = 13;

        // Tested in this order; the first firm the name contains wins.
        private static readonly ImmutableArray<string> Firms =
            ["星辰", "云帆", "青石", "金桥", "蓝鲸", "火山", "白鹭", "松果", "银河", "山海", "橙光", "飞鱼"];

        private static readonly ImmutableArray<string> Paths =
            ["xingchen", "yunfan", "qingshi", "jinqiao", "lanjing", "huoshan", "bailu", "songguo", "yinhe", "shanhai", "chengguang", "feiyu", "other"];

        public static int GetName(string companyName)
        {
            for (int i = 0; i < Firms.Length; i++)
            {
                if (companyName.Contains(Firms[i], StringComparison.Ordinal))
                {
                    return i + 1;
                }
            }

            return Other;
        }

        /// <summary>The folder name of a company code (1..13); empty for none.</summary>
        public static string pathName(int code) => code is >= 1 and <= Other ? Paths[code - 1] : string.Empty;
    }
}
