using System.Text.Json.Serialization;

namespace Drovane.AccountService.Endpoints;

// A registered play: the attempts made today with it, its price and the gems the account holds now.
internal sealed record BossPlayAnswer(
    [property: JsonPropertyName("playAttemptsCounter")] int PlayAttemptsCounter,
    [property: JsonPropertyName("price")] int Price,
    [property: JsonPropertyName("gem")] long? Gem);
