using Tovo.Engine.Rendering;

namespace Tovo.Engine.Scene3D;

/// <summary>Makes the bright parts of its camera's picture glow: colours above <see cref="Threshold"/> (0..1 of full
/// brightness; eased in over <see cref="SoftKnee"/> × threshold below it) spread with <see cref="Intensity"/>.
/// Values may be tweened every frame.</summary>
public sealed class Bloom : Component
{
    public float Intensity { get; set; } = 1f;
    public float Threshold { get; set; } = 0.9f;
    public float SoftKnee { get; set; } = 0.5f;

    public BloomSettings Settings => new(Intensity, Threshold, Math.Clamp(SoftKnee, 0f, 1f));
}
