using System.Collections;

namespace Tovo.Desktop.Screens;

/// <summary>Where a screen of the tour is opened from.</summary>
public enum TourStart
{
    /// <summary>The splash scene of a first run.</summary>
    Splash,
    /// <summary>The main scene, nobody signed in.</summary>
    MainGuest,
    /// <summary>The main scene with the development backend's first member signed in.</summary>
    MainSignedIn,
}

/// <summary>One native screen the tour can open: its name (also the gallery's file name), where it starts, and the
/// steps that open it from there (a routine; null: the start itself is the screen).</summary>
public sealed record ScreenEntry(string Name, TourStart Start, Func<IEnumerator>? Open = null);
