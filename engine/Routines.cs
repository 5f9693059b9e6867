using System.Collections;

namespace Tovo.Engine;

/// <summary>The global routine runner: routines that belong to no component or scene and survive scene loads.</summary>
public static class Routines
{
    /// <summary>Starts a routine; its first step runs before this returns.</summary>
    public static Routine Start(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(body, null);
        RoutineRunner.Start(r);
        return r;
    }
}
