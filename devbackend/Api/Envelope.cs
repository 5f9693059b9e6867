using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tovo.DevBackend.Api;

/// <summary>
/// The answer envelope {"status": 1|0, "response": {..., "msg_code", "msg_text"}} of every backend
/// endpoint; "msg_code" 0 and "msg_text" "" unless the entity says otherwise.
/// </summary>
public static class Envelope
{
    public const string JsonType = "application/json; charset=utf-8";

    public static IResult Ok(JsonObject response, JsonObject? extraTopLevel = null)
        => Write(1, response, extraTopLevel);

    /// <summary>Status 0: the backend refused; <paramref name="response"/> may carry entity fields too.</summary>
    public static IResult Refuse(int msgCode, string msgText, JsonObject? response = null, JsonObject? extraTopLevel = null)
    {
        response ??= [];
        response["msg_code"] = msgCode;
        response["msg_text"] = msgText;
        return Write(0, response, extraTopLevel);
    }

    /// <summary>An HTTP error status with an envelope body of status 0.</summary>
    public static IResult HttpError(int httpStatus, string msgText)
        => Results.Content(Text(0, new JsonObject { ["msg_code"] = httpStatus, ["msg_text"] = msgText }, null), JsonType, null, httpStatus);

    public static string Text(int status, JsonObject response, JsonObject? extraTopLevel)
    {
        if (!response.ContainsKey("msg_code")) response["msg_code"] = 0;
        if (!response.ContainsKey("msg_text")) response["msg_text"] = "";
        var root = new JsonObject { ["status"] = status, ["response"] = response };
        if (extraTopLevel is not null)
            foreach (var (k, v) in extraTopLevel.ToArray())
            {
                extraTopLevel.Remove(k);
                root[k] = v;
            }
        return root.ToJsonString(Options);
    }

    private static IResult Write(int status, JsonObject response, JsonObject? extra)
        => Results.Content(Text(status, response, extra), JsonType);

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = false };
}
