/// <summary>The app's two scene roles after start.</summary>
public enum EScene
{
    Splash = 0,
    Main = 1,
}
