/*
 * Builds the JSON body once, in the constructor, so each read of Body gives the same text;
 * CheckData leaves judging the answer to PlayerProfileData.Check.
 */
using System.Text.Json.Nodes;
using Drovane.Core;

namespace Drovane.Shell;

/// <summary>Changes the signed-in account's nickname; the answer is the updated account.</summary>
public sealed class EditNicknameRequest : ApiRequest<PlayerProfileData>
{
    public const string PATH = "/api/player/profile/edit-nickname";

    private readonly string body;

    /// <summary>
    /// A null nickname is sent as an empty string, not as JSON null.
    /// </summary>
    public EditNicknameRequest(string nickName) =>
        body = new JsonObject { ["nickName"] = nickName ?? "" }.ToJsonString(ApiJson.Options);

    public override string Path => PATH;

    public override string Body => body;

    public override string? CheckData(System.Text.Json.JsonElement data) => PlayerProfileData.Check(data);
}
