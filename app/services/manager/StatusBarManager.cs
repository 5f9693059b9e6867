/// <summary>The phone's status bar: there is none on the desktop, so every call does nothing.</summary>
public static class StatusBarManager
{
    public static void Show(bool isShow) { }

    public static void BarStyle(int style) { }

    public static void BarAnim(int anim) { }
}
