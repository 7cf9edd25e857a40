using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

public partial class SettingsScene
{
    /// <summary>The size slider: its knob's place along the track is the selected control's scale.</summary>
    public sealed class Slider : IDragable
    {
        public GameObject slider;
        public int fingerID = -1;
        public Vector2 onObstacleDownPosition;
        public SettingsScene settingScene;
        public Transform sliderTransform;
        public float initialX;

        /// <summary>Half the knob's travel in screen units.</summary>
        public float boundXValue = 1.5f;
        public Vector2 initialPos;
        public float boundLeft;
        public float boundRight;

        public Slider(GameObject slider, SettingsScene settingScene)
        {
            this.slider = slider;
            this.settingScene = settingScene;
            sliderTransform = slider.Transform;
            recalculateBounds();
        }

        /// <summary>The knob's present place becomes the middle of its travel (and where "revert" puts it).</summary>
        public void recalculateBounds()
        {
            Vector3 p = sliderTransform.LocalPosition;
            initialPos = new Vector2(p.X, p.Y);
            initialX = p.X;
            boundLeft = initialX - boundXValue;
            boundRight = initialX + boundXValue;
        }

        public float getBoundLeft() => boundLeft;

        public float getBoundRight() => boundRight;

        /// <summary>The scale the knob stands for at x: 0.5 at the left end, 1.5 at the right.</summary>
        public float scaleAt(float x) => ((x - boundLeft) / (boundRight - boundLeft)) + MinScale;

        public float getScale() => scaleAt(sliderTransform.LocalPosition.X);

        /// <summary>Puts the knob at x, kept on its track (a stored size outside the slider's range pins it to an end).</summary>
        public void setPos(float posX)
        {
            Vector3 p = sliderTransform.LocalPosition;
            float x = float.IsFinite(posX) ? Math.Clamp(posX, boundLeft, boundRight) : initialX;
            sliderTransform.LocalPosition = new Vector3(x, p.Y, p.Z);
        }

        public void moveObject(Vector2 mousePos2D)
        {
            Vector2 local = sliderTransform.Parent?.InverseTransformPoint(mousePos2D) ?? mousePos2D;
            float target = local.X + onObstacleDownPosition.X;
            float x = sliderTransform.LocalPosition.X;
            setPos(x + ((target - x) * followFactor()));
            resizeSelected();
        }

        /// <summary>Moves the knob by a step along its track (keyboard and gamepad) and resizes the selected control.</summary>
        public void moveBy(float step)
        {
            setPos(sliderTransform.LocalPosition.X + step);
            resizeSelected();
        }

        public void revert()
        {
            Vector3 p = sliderTransform.LocalPosition;
            sliderTransform.LocalPosition = new Vector3(initialPos.X, initialPos.Y, p.Z);
        }

        public void onTouchBegan(int fingerID, Vector2 mousePos2D)
        {
            this.fingerID = fingerID;
            Vector2 local = sliderTransform.Parent?.InverseTransformPoint(mousePos2D) ?? mousePos2D;
            Vector3 p = sliderTransform.LocalPosition;
            onObstacleDownPosition = new Vector2(p.X, p.Y) - local;
        }

        public void onTouchStationary(int fingerID, Vector2 mousePos2D)
        {
            if (fingerID == this.fingerID)
            {
                moveObject(mousePos2D);
            }
        }

        public void onTouchEnd(int fingerID)
        {
            if (fingerID != this.fingerID)
            {
                return;
            }

            this.fingerID = -1;
            settingScene.controllerToBeModified?.onScrollbarReleased();
            if (settingScene.currentController == this)
            {
                settingScene.currentController = null;
            }
        }

        public void setScale(float scale)
        {
        }

        private void resizeSelected() => settingScene.controllerToBeModified?.setScale(getScale());
    }
}
