/*
 * Keeps one backend server running for a whole xunit collection, started before its first test and
 * disposed after its last; Reset clears the server's state, injected faults and request log, so
 * request counts start from zero.
 */
using Tovo.DevBackend;

namespace Tovo.Integration.Tests.Assets;

/// <summary>One development backend for the pack and push tests; each test resets its state.</summary>
public sealed class PackBackendFixture : IAsyncLifetime
{
    public DevBackendServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await DevBackendServer.StartAsync(new DevBackendOptions());

    public async Task DisposeAsync() => await Server.DisposeAsync();

    public void Reset()
    {
        Server.State.Reset();
        Server.Faults.Clear();
        Server.Requests.Clear();
    }
}

[CollectionDefinition(Name)]
public sealed class PackBackendCollection : ICollectionFixture<PackBackendFixture>
{
    public const string Name = "app platform backend";
}
