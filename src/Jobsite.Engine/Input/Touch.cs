using System.Numerics;

namespace Jobsite.Engine;

/// <summary>One finger this frame (the mouse is finger 0); positions in screen pixels from the bottom-left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
