using Tarvik;
using Tarvik.Network.Http;
using Tovo.Framework.Tests.App;
using Tovo.Tests.Net;

namespace Tovo.Framework.Tests.Net;

/// <summary>A started headless engine with the dispatcher, and the HTTP client bound to a loopback server.</summary>
public abstract class HttpTest : FrameworkTest
{
    protected readonly LoopbackServer Server;
    protected Func<RecordedRequest, ServerReply> Reply = _ => ServerReply.Text("{}");

    protected HttpTest()
    {
        Server = new LoopbackServer(r => Reply(r));
        Host.Start();
        Loom.Initialize();
        Web.LoadConfig(new AppConfig.HttpServerMode("127.0.0.1", Server.Port, Protocols.HTTP));
    }

    protected static HttpHandler Web => HttpHandler.Instance;

    /// <summary>Steps frames (sleeping a little between them, since the exchange runs on real sockets) until the condition holds.</summary>
    protected void StepUntil(Func<bool> condition, double seconds = 15)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, "timed out waiting");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        Server.Dispose();
    }
}
