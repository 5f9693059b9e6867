/// <summary>State of the header check-in button.</summary>
public enum EHomeButton
{
    None = 0,
    RegDome = 1,
    RegDomeDisabled = 2,
}
