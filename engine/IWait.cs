namespace Tovo.Engine;

/// <summary>A custom wait for routines: polled once per frame (from the frame after it was yielded) until false.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}
