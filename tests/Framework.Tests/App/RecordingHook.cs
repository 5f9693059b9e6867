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

    /// <summary>What <see cref="Socket"/> gives (the messaging-layer tests set a scripted transport); null: no transport.</summary>
    public static ISocket? SocketToGive;

    /// <summary>What <see cref="GetSNS"/> gives per network (the social-registry tests set it); null: none.</summary>
    public static Func<SocialType, ISocialNetwork?>? Networks;

    public ISocket Socket => SocketToGive!;

    public void ShowDialog(IDialogData dialog) => Shown.Add(dialog);

    public ISocialNetwork GetSNS(SocialType type) => Networks?.Invoke(type)!;
}
