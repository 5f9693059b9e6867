using System.Collections;
using Tarvik;
using Tovo.DevBackend;
using Tovo.Engine;

namespace Tovo.Desktop.Screens;

/// <summary>
/// A development tool: opens one native screen of the app with the development backend's seeded state, so the
/// screen gallery and the layout audit see every screen as a fan would. <see cref="Begin"/> makes the driver;
/// <see cref="Ready"/> turns true once the screen stands. Main thread.
/// </summary>
public static class ScreenTour
{
    public const string SceneName = "ScreenTour";

    /// <summary>The development backend's first member, as its seed names them.</summary>
    public const string MemberVantorId = "V10000001";
    public const int MemberId = 1;

    static ScreenTour() => EngineRuntime.Resetting += () => { Ready = false; Failure = null; };

    /// <summary>True once the screen is open and has settled.</summary>
    public static bool Ready { get; internal set; }

    /// <summary>Why the screen could not be opened, or null.</summary>
    public static string? Failure { get; internal set; }

    public static ScreenEntry? Find(string name) => ScreenCatalog.All.FirstOrDefault(e => string.Equals(e.Name, name, StringComparison.Ordinal));

    /// <summary>Registers the tour's first scene, which opens <paramref name="entry"/> in the phone or tablet scenes
    /// with <paramref name="backend"/> (the in-process development backend) behind it.</summary>
    public static void Register(ScreenEntry entry, DevBackendServer backend, bool tablet)
    {
        Scenes.Register(SceneName, () =>
        {
            var driver = new SceneObject("ScreenTourDriver");
            SceneObject.KeepAcrossSceneLoads(driver);
            var d = driver.AddComponent<ScreenTourDriver>();
            d.Entry = entry;
            d.Backend = backend;
            d.Tablet = tablet;
        });
    }

    /// <summary>Waits up to <paramref name="seconds"/> of wall-clock time (the backend answers in real time, a
    /// headless engine steps faster) for <paramref name="condition"/>; the tour fails when it does not come.</summary>
    public static IEnumerator Until(Func<bool> condition, string what, double seconds = 30)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) yield break;
            yield return null;
        }
        Failure ??= "gave up waiting for " + what;
    }

    public static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }
}
