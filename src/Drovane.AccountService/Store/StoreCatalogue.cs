/*
 * Loads the store's products from the embedded JSON, checks them and finds them by id. Default
 * runs LoadEmbedded, Parse and the constructor once, when the type is initialised, so a missing or
 * invalid file makes the first use of the type fail.
 */
using System.Text.Json;

namespace Drovane.AccountService.Store;

// What the simulated store sells, read from the game's own catalogue, so an order's price and a gem pack's
// amount are never taken from the client.
internal sealed class StoreCatalogue
{
    public const string ResourceName = "store-products.json";
    /// <summary>
    /// Parse compares categories with these texts exactly, including case, and rejects others.
    /// </summary>
    public const string GemCategory = "gem";
    public const string NoAdCategory = "NoAd";
    public const string StarterPackCategory = "starter-pack";

    private readonly Dictionary<string, StoreProduct> _products;

    /// <summary>
    /// Two products with the same id make this throw; ids differing only in case are separate
    /// products.
    /// </summary>
    public StoreCatalogue(IEnumerable<StoreProduct> products) =>
        _products = products.ToDictionary(p => p.ProductId, StringComparer.Ordinal);

    public static StoreCatalogue Default { get; } = LoadEmbedded();

    public IEnumerable<StoreProduct> Products => _products.Values;

    /// <summary>
    /// The null test is needed because a dictionary lookup throws on a null key. An unknown id
    /// gives null.
    /// </summary>
    public StoreProduct? Find(string? productId) => productId is null ? null : _products.GetValueOrDefault(productId);

    public static StoreCatalogue Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var products = doc.RootElement.GetProperty("products").EnumerateArray().Select(p => new StoreProduct(
            p.GetProperty("productId").GetString() ?? "",
            p.GetProperty("category").GetString() ?? "",
            p.GetProperty("price").GetString() ?? "",
            p.GetProperty("gems").GetInt32())).ToList();
        // The last test compares two truths that must agree: a gem pack with 0 gems fails, and so
        // does a NoAd product with 5.
        if (products.Any(p => p.ProductId.Length == 0 || p.Gems < 0
                || p.Category is not (GemCategory or NoAdCategory or StarterPackCategory)
                || (p.Category == GemCategory) != (p.Gems > 0)))
            throw new InvalidDataException($"{ResourceName}: every product needs an id and a known category; gem packs, and only they, hold gems.");
        return new StoreCatalogue(products);
    }

    private static StoreCatalogue LoadEmbedded()
    {
        using var stream = typeof(StoreCatalogue).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"The service was built without {ResourceName}.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}

/// <summary>
/// Price is kept as the file's text and is not checked by Parse.
/// </summary>
internal sealed record StoreProduct(string ProductId, string Category, string Price, int Gems);
