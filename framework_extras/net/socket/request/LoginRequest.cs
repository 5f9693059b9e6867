namespace Tarvik.Network.Socket.Request;

/// <summary>Signs in to the message server. The password is a secret: the record's text form leaves it out.</summary>
public class LoginRequest : RequestBase
{
    public string userName;
    public string password;

    public LoginRequest(string userName, string password)
    {
        this.userName = userName;
        this.password = password;
    }

    public override byte Code => (byte)EventCode.Login;

    // ToString is what ends up in logs; the full JSON stays available through ToJson for a transport.
    public override string ToString() => "LoginRequest(" + userName + ")";
}
