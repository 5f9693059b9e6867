namespace Tovo.Engine.Motion;

/// <summary>
/// Ease curves, numbered as stored in scene data: 0 means "not set" and is taken as <see cref="Linear"/>.
/// Each family comes as In (slow start), Out (slow end) and InOut.
/// </summary>
public enum Ease
{
    Unset = 0,
    Linear = 1,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}
