using System.Text.Json;
using System.Text.Json.Serialization;

namespace Drovane.Core;

/// <summary>The signed-in account as the sign-in, sign-up, linking and nickname answers describe it.</summary>
public sealed class PlayerProfileData
{
    [JsonPropertyName("_id")] public string? _id;
    public string? nickName;
    public bool isGuest;
    public string? token;
    public bool isBanned;
    public string? playerTag;
    public string? email;
    public PlayerMeta? playerMeta;

    /// <summary>A sign-in is of no use without its token and the account's id.</summary>
    public static string? Check(JsonElement data) => AnswerCheck.Object(data, "the account", texts: ["token", "_id"]);
}
