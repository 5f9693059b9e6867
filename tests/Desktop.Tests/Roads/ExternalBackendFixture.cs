using Tovo.DevBackend;

namespace Tovo.Desktop.Tests.Roads;

/// <summary>A <see cref="RoadFixture"/> whose program uses a development backend of the test's own through --backend (as when it runs on its own).</summary>
public sealed class ExternalBackendFixture : RoadFixture
{
    public DevBackendServer Server { get; private set; } = null!;

    public override async Task InitializeAsync()
    {
        Server = await DevBackendServer.StartAsync(new DevBackendOptions());
        Arguments = ["--backend", Server.BaseUrl];
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        await Server.DisposeAsync();
    }
}
