using System.Numerics;

namespace Tovo.Engine.Input;

/// <summary>One touch of this frame. Positions are window pixels (top-left origin, y down).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
