namespace Tovo.DevBackend.State;

/// <summary>A backend session: the "AuthToken" given by "api/login", and the membership session it came from.</summary>
public sealed record AuthSession(string Token, int MemberId, string MembershipSession, DateTimeOffset Expires);
