using System.Numerics;

namespace Jobsite.Game;

public partial class SettingsScene
{
    /// <summary>What a touch can drag on the settings screen: a control or the size slider's knob.</summary>
    public interface IDragable
    {
        void onTouchBegan(int fingerID, Vector2 mousePos2D);

        /// <summary>Every frame the finger moves or rests, with its world position.</summary>
        void onTouchStationary(int fingerID, Vector2 mousePos2D);

        void onTouchEnd(int fingerID);

        void setScale(float scale);
    }
}
