/// <summary>Kind of a top-bar banner notice.</summary>
public enum ENotifyType
{
    Gift = 1,
    Push = 2,
}
