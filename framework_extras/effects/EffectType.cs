namespace Tarvik.Views.Effects;

/// <summary>Which effect a sequence action plays.</summary>
public enum EffectType
{
    Move = 0,
    Scale = 1,
    Rotate = 2,
    Shake = 3,
    Alpha = 4,
}
