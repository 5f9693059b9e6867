using Microsoft.Extensions.Hosting;

namespace Tovo.DevBackend;

/// <summary>
/// A host lifetime that takes no signals: the server stops when its owner disposes it. Started inside the desktop
/// app, the web host must not catch SIGTERM or Ctrl+C and stop on its own while the app goes on; on its own, the
/// backend's program listens to them itself.
/// </summary>
internal sealed class QuietLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
