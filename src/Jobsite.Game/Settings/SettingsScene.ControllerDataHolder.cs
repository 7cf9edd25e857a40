using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

public partial class SettingsScene
{
    /// <summary>One on-screen control on the settings screen: dragged by a finger, kept on screen, sized by the slider.</summary>
    public sealed class ControllerDataHolder : IDragable
    {
        /// <summary>Dimmed and selected alpha of a control's pictures.</summary>
        public const float DimmedAlpha = 0.5f;
        public const float SelectedAlpha = 1f;

        /// <summary>How fast a dragged control closes on the finger, per second of frame time.</summary>
        public const float FollowRate = 8f;

        public GameObject controller;
        public SettingsScene settingsScene;
        public Transform controllerTransform;
        public Vector2 onObstacleDownPosition;
        public Vector2 initialPos;
        public Vector3 initialScale;
        public Vector3 extents;
        public int fingerID = -1;
        public float screenHalfWidth;
        public float screenHalfHeight;
        public float boundValueX;
        public float boundValueY;
        public float offset = 0.3f;
        public SpriteRenderer? renderer1;
        public SpriteRenderer? renderer2;
        public float sliderBoundLeft;
        public float sliderBoundRight;

        private readonly GameManager? gameManager;

        public ControllerDataHolder(GameObject controller, SettingsScene settingsScene, GameManager? gameManager, SpriteRenderer? renderer1, SpriteRenderer? renderer2)
        {
            this.controller = controller;
            this.settingsScene = settingsScene;
            this.gameManager = gameManager;
            this.renderer1 = renderer1;
            this.renderer2 = renderer2;
            controllerTransform = controller.Transform;
            readScreenSize();
            extents = measureExtents(controller);
            saveInitialSizeAndScale();
            updateBounds();
            recalculateBounds();
            changeRenderersAlpha(DimmedAlpha);
        }

        /// <summary>The current placement becomes the one "revert" goes back to.</summary>
        public void saveInitialSizeAndScale()
        {
            Vector3 p = controllerTransform.LocalPosition;
            initialPos = new Vector2(p.X, p.Y);
            initialScale = controllerTransform.LocalScale;
        }

        /// <summary>Copies the slider knob's travel (it changes when the slider is placed for the screen).</summary>
        public void updateBounds()
        {
            Slider? s = settingsScene.getSlider();
            if (s is not null)
            {
                sliderBoundLeft = s.getBoundLeft();
                sliderBoundRight = s.getBoundRight();
            }
        }

        public void recalculateBounds()
        {
            // The desktop window can change size while the screen is open; take the size the game manager sees now.
            readScreenSize();
            Vector3 scale = controllerTransform.LocalScale;
            boundValueX = MathF.Max(0f, screenHalfWidth - (extents.X * MathF.Abs(scale.X)) - offset);
            boundValueY = MathF.Max(0f, screenHalfHeight - (extents.Y * MathF.Abs(scale.Y)) - offset);
        }

        /// <summary>Pushes the control back so that all of it stays on screen with the margin.</summary>
        public void checkInBounds()
        {
            Vector3 p = controllerTransform.LocalPosition;
            if (p.X <= -boundValueX)
            {
                controllerTransform.LocalPosition = new Vector3(-boundValueX, p.Y, 0f);
            }
            else if (p.X >= boundValueX)
            {
                controllerTransform.LocalPosition = new Vector3(boundValueX, p.Y, 0f);
            }

            p = controllerTransform.LocalPosition;
            if (p.Y <= -boundValueY)
            {
                controllerTransform.LocalPosition = new Vector3(p.X, -boundValueY, 0f);
            }
            else if (p.Y >= boundValueY)
            {
                controllerTransform.LocalPosition = new Vector3(p.X, boundValueY, 0f);
            }
        }

        /// <summary>Eases the control toward the finger, keeping the point it was grabbed by under the finger.</summary>
        public void moveObject(Vector2 mousePos2D)
        {
            Vector2 target = toLocal(mousePos2D) + onObstacleDownPosition;
            Vector3 p = controllerTransform.LocalPosition;
            Vector2 moved = Vector2.Lerp(new Vector2(p.X, p.Y), target, followFactor());
            controllerTransform.LocalPosition = new Vector3(moved.X, moved.Y, p.Z);
            checkInBounds();
        }

        /// <summary>Moves the control by a step in screen units (keyboard and gamepad), within the same bounds as a drag.</summary>
        public void moveBy(Vector2 step)
        {
            recalculateBounds();
            Vector3 p = controllerTransform.LocalPosition;
            controllerTransform.LocalPosition = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
            checkInBounds();
        }

        /// <summary>This control becomes the selected one: fully visible, and the slider shows its size.</summary>
        public void updateSlider()
        {
            ControllerDataHolder? previous = settingsScene.controllerToBeModified;
            if (previous is not null && previous != this)
            {
                previous.changeRenderersAlpha(DimmedAlpha);
            }

            changeRenderersAlpha(SelectedAlpha);
            settingsScene.controllerToBeModified = this;
            settingsScene.setSliderPos(sliderPosForScale(controllerTransform.LocalScale.X));
        }

        /// <summary>The knob position that stands for a scale (0.5 at the left end, 1.5 at the right).</summary>
        public float sliderPosForScale(float scale) => sliderBoundLeft + ((scale - MinScale) * (sliderBoundRight - sliderBoundLeft));

        /// <summary>The knob was let go: a control that grew past the screen edge comes back inside.</summary>
        public void onScrollbarReleased()
        {
            recalculateBounds();
            checkInBounds();
        }

        public void revert()
        {
            controllerTransform.LocalPosition = new Vector3(initialPos.X, initialPos.Y, 0f);
            controllerTransform.LocalScale = initialScale;
        }

        /// <summary>Position from the screen centre and the uniform scale, as the layout is stored.</summary>
        public Vector3 getControllerData()
        {
            Vector3 p = controllerTransform.LocalPosition;
            return new Vector3(p.X, p.Y, controllerTransform.LocalScale.X);
        }

        public void changeRenderersAlpha(float alpha)
        {
            setAlpha(renderer1, alpha);
            setAlpha(renderer2, alpha);
        }

        public void setAlpha(SpriteRenderer? renderer, float alpha)
        {
            if (renderer is not null)
            {
                renderer.Color = renderer.Color.WithAlpha(alpha);
            }
        }

        public void onTouchBegan(int fingerID, Vector2 mousePos2D)
        {
            this.fingerID = fingerID;
            Vector3 p = controllerTransform.LocalPosition;
            onObstacleDownPosition = new Vector2(p.X, p.Y) - toLocal(mousePos2D);
            updateSlider();
            recalculateBounds();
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
            if (settingsScene.currentController == this)
            {
                settingsScene.currentController = null;
            }
        }

        public void setScale(float scale) => controllerTransform.LocalScale = new Vector3(scale, scale, 1f);

        /// <summary>The finger's world point in the space the control is placed in (its interface layer).</summary>
        private Vector2 toLocal(Vector2 world) => controllerTransform.Parent?.InverseTransformPoint(world) ?? world;

        private void readScreenSize()
        {
            screenHalfWidth = ControllerLayout.screenHalfWidth(gameManager);
            screenHalfHeight = gameManager is not null && gameManager.screenHalfHeight > 0f ? gameManager.screenHalfHeight : Camera.Main?.OrthographicSize ?? Camera.DefaultSize;
        }

        /// <summary>Half the collider's size at scale 1 (the picture's when there is no collider).</summary>
        private static Vector3 measureExtents(GameObject o)
        {
            if (!ControllerLayout.colliderBounds(o, out Vector2 min, out Vector2 max) && !ControllerLayout.spriteBounds(o, out min, out max))
            {
                Log.Warning("control '" + o.Name + "' has neither collider nor picture; it is kept on screen by its centre");
                return Vector3.Zero;
            }

            Vector3 s = o.Transform.LossyScale;
            float sx = MathF.Abs(s.X) > 1e-6f ? MathF.Abs(s.X) : 1f;
            float sy = MathF.Abs(s.Y) > 1e-6f ? MathF.Abs(s.Y) : 1f;
            return new Vector3((max.X - min.X) * 0.5f / sx, (max.Y - min.Y) * 0.5f / sy, 0f);
        }
    }
}
