using Jobsite.Engine;

#pragma warning disable CS8981 // the design's lower-case name

namespace Jobsite.Game;

/// <summary>The customer-service line, shown only where the publisher says it is open.</summary>
public class kefu : Script
{
    [TemplateOptional("left unset, the object's own text")]
    public TextRendererBase? text;

    /// <summary>The publisher's customer-service number: a setting of the build.</summary>
    public string phoneNumber = string.Empty;

    protected override void Start()
    {
        text ??= GetComponent<TextRendererBase>();
        string state = StageCallSDK.StgCallSDKReturnString(ADsID.kefu)[0];
        bool open = state is "2" or "3";
        if (open && phoneNumber.Length == 0)
        {
            Log.Warning("the publisher opened the customer-service line, but this build has no number for it");
        }

        if (text is not null)
        {
            // A closed line shows nothing at all, not a blank label.
            bool shown = open && phoneNumber.Length > 0;
            text.Text = shown ? TextLoader.shown(static t => t.SERVICE_PHONE, "Customer service:") + " " + phoneNumber : " ";
            text.Enabled = shown;
        }
    }
}
