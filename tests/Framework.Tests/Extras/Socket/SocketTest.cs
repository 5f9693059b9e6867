using Tarvik;
using Tarvik.Network.Socket;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Extras.Socket;

/// <summary>A fresh engine with the test assembly's configuration hook giving a scripted transport (or none).</summary>
public abstract class SocketTest : FrameworkTest
{
    protected SocketTest()
    {
        RecordingHook.SocketToGive = null;
        RecordingHook.Networks = null;
    }

    /// <summary>Installs the hook with <paramref name="transport"/> and creates the facade.</summary>
    protected SocketHandler Facade(ISocket? transport)
    {
        RecordingHook.SocketToGive = transport;
        TarvikInjection.Instance.Initiate(typeof(RecordingHook).Assembly);
        return SocketHandler.Instance;
    }

    /// <summary>Waits (real time, bounded) for work of the pool workers.</summary>
    protected static bool WaitFor(Func<bool> condition, int milliseconds = 5000)
    {
        var until = Environment.TickCount64 + milliseconds;
        while (!condition())
        {
            if (Environment.TickCount64 > until) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    public override void Dispose()
    {
        RecordingHook.SocketToGive = null;
        RecordingHook.Networks = null;
        base.Dispose();
    }
}
