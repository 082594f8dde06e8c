namespace Skyrill.Services;

/// <summary>The store pages the game links to: its default link addresses.</summary>
public static class StoreAddresses
{
    /// <summary>The store page of one of the maker's other apps (the rating link).</summary>
    public const string RateApp = "https://store.skyrill.example/apps/skyrill";

    /// <summary>The store page of another of the maker's apps.</summary>
    public const string Slink = "https://store.skyrill.example/apps/z9";

    /// <summary>The store's page of the author's books.</summary>
    public const string Libro = "https://store.skyrill.example/books/author";

    /// <summary>The store page of the maker's companion app.</summary>
    public const string Quorrin = "https://store.skyrill.example/apps/companion";

    /// <summary>Every address the game holds.</summary>
    public static readonly IReadOnlyList<string> All = new[] { RateApp, Slink, Libro, Quorrin };
}
