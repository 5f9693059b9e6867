using Microsoft.Extensions.Primitives;
using Tovo.DevBackend.State;

namespace Tovo.DevBackend.Api;

/// <summary>Who is calling: the member of the "AuthToken" header. Call under <see cref="BackendState.Sync"/>.</summary>
public static class ApiAuth
{
    public const string Header = "AuthToken";

    /// <summary>
    /// The signed-in member, or null with the answer to send: HTTP 401 without a token or with an
    /// unknown or expired one; envelope status 0 with "msg_code" 403 when the membership session
    /// behind the token has ended.
    /// </summary>
    public static MemberState? Require(HttpContext ctx, BackendState state, out IResult failure)
    {
        failure = Results.Empty;
        string token = ctx.Request.Headers[Header].ToString();
        if (token.Length == 0)
        {
            failure = Envelope.HttpError(401, "ログインが必要です。");
            return null;
        }
        var session = state.FindSession(token);
        if (session is null || !state.Members.TryGetValue(session.MemberId, out var member))
        {
            failure = Envelope.HttpError(401, "ログインの有効期限が切れました。再度ログインしてください。");
            return null;
        }
        if (!state.MembershipSessions.ContainsKey(session.MembershipSession))
        {
            failure = Envelope.Refuse(403, "会員サイトのログインが切れました。再度ログインしてください。");
            return null;
        }
        return member;
    }

    /// <summary>
    /// A guest's request: no "AuthToken" header at all (a device that never signed in, or signed out). Routes a
    /// guest may use answer it as the club's server does (an empty list); a token that is sent but wrong or
    /// expired is not a guest and still gets 401.
    /// </summary>
    public static bool IsGuest(HttpContext ctx) => ctx.Request.Headers[Header].ToString().Length == 0;

    /// <summary>The signed-in member when the header names a live session, else null (no failure).</summary>
    public static MemberState? Optional(HttpContext ctx, BackendState state)
    {
        var session = state.FindSession(ctx.Request.Headers[Header].ToString());
        if (session is null || !state.MembershipSessions.ContainsKey(session.MembershipSession)) return null;
        return state.Members.GetValueOrDefault(session.MemberId);
    }

    /// <summary>The member of the "tovo_token" page parameters, for the web pages (null when none is live). The app
    /// sends the parameter twice on the pass page (the membership session in front of the backend token), so each
    /// value counts: a live backend token, or a live membership session.</summary>
    public static MemberState? FromPageToken(StringValues tokens, BackendState state)
    {
        foreach (var token in tokens)
        {
            if (string.IsNullOrEmpty(token)) continue;
            if (state.FindSession(token) is { } session && state.Members.TryGetValue(session.MemberId, out var member)) return member;
            if (state.MembershipSessions.TryGetValue(token, out var id) && state.Members.TryGetValue(id, out var holder)) return holder;
        }
        return null;
    }
}
