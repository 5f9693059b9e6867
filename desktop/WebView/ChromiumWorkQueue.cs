using System.Threading.Channels;

namespace Tovo.Desktop.WebView;

/// <summary>
/// Runs asynchronous steps one after another, in the order they were queued, on pool threads. A failing step
/// is reported to <paramref name="onError"/> and the queue goes on.
/// </summary>
sealed class ChromiumWorkQueue
{
    readonly Channel<Func<Task>> _steps = Channel.CreateUnbounded<Func<Task>>(new UnboundedChannelOptions { SingleReader = true });
    readonly Action<Exception> _onError;
    readonly TimeSpan _stepLimit;

    /// <param name="stepLimit">Longest wait for one step; a step still running then goes on unwaited and the queue moves on.</param>
    public ChromiumWorkQueue(Action<Exception> onError, TimeSpan stepLimit)
    {
        _onError = onError;
        _stepLimit = stepLimit;
        _ = Task.Run(RunAsync);
    }

    public void Enqueue(Func<Task> step) => _steps.Writer.TryWrite(step);

    /// <summary>A task that completes when every step queued before it has run.</summary>
    public Task DrainAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(() => { done.TrySetResult(); return Task.CompletedTask; });
        return done.Task;
    }

    public void Complete() => _steps.Writer.TryComplete();

    async Task RunAsync()
    {
        await foreach (var step in _steps.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try { await step().WaitAsync(_stepLimit).ConfigureAwait(false); }
            catch (Exception e) { _onError(e); }
        }
    }
}
