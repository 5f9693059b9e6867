using Tovo.Engine;

namespace Tarvik.Network.Socket;

/// <summary>Makes <see cref="SocketHandler"/> the framework's socket facade, so that the application object
/// ticks it every frame and closes it at quit.</summary>
public static class SocketModule
{
    [StartupHook(StartupPhase.BeforeFirstScene, Order = -100)]
    public static void Register() => ModuleHandler.SetSocketProvider(() => SocketHandler.Instance);
}
