using Tarvik;
using Tarvik.Network.Socket;

namespace Tovo.Framework.Tests.App;

/// <summary>The one configuration hook of this test assembly; records what the framework calls on it.</summary>
public sealed class RecordingHook : ITarvikConfigInjection
{
    public static readonly List<string> Calls = new();
    public static readonly List<IDialogData> Shown = new();

    public void Init() => Calls.Add("Init");

    public void OnLoadAppConfig() => Calls.Add("OnLoadAppConfig");

    public ISocket Socket => throw new NotSupportedException();

    public void ShowDialog(IDialogData dialog) => Shown.Add(dialog);

    public ISocialNetwork GetSNS(SocialType type) => throw new NotSupportedException();
}
