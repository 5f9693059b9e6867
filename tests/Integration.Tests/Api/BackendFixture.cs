using Tovo.DevBackend;

namespace Tovo.Integration.Tests.Api;

/// <summary>One development backend on free loopback ports for the API tests; each test resets its state.</summary>
public sealed class BackendFixture : IAsyncLifetime
{
    public DevBackendServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await DevBackendServer.StartAsync(new DevBackendOptions());

    public async Task DisposeAsync() => await Server.DisposeAsync();

    /// <summary>Back to the built-in seed, no faults, an empty request log.</summary>
    public void Reset()
    {
        Server.State.Reset();
        Server.Faults.Clear();
        Server.Requests.Clear();
    }
}

[CollectionDefinition(Name)]
public sealed class BackendCollection : ICollectionFixture<BackendFixture>
{
    public const string Name = "app-services-backend";
}
