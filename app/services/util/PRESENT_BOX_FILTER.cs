/// <summary>Filters of the present box.</summary>
public enum PRESENT_BOX_FILTER
{
    ALL = 0,
    PINS = 1,
    VPOINT = 2,
    DIGITAL_CONTENT = 3,
    OTHER = 4,
}
