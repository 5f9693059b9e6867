using Tarvik;

namespace Tovo.Framework.Tests.App;

/// <summary>A socket facade that records the calls of the application object.</summary>
public sealed class FakeSocketFacade : ISocketFacade
{
    public readonly List<string> Calls = new();

    public void OnUpdate() => Calls.Add("OnUpdate");

    public void Disconnect() => Calls.Add("Disconnect");

    public void Close() => Calls.Add("Close");
}
