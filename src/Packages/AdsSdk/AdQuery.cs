namespace Stuntway.Packages.AdsSdk;

/// <summary>What an ad load asks the network for: key-value extras that travel with the request.</summary>
public sealed class AdQuery
{
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    /// <summary>The extras set so far.</summary>
    public IReadOnlyDictionary<string, string> Extras => _extras;

    /// <summary>Sets an extra (a later value for the same key replaces the earlier one) and returns the query for chaining.</summary>
    public AdQuery WithExtra(string key, string value)
    {
        _extras[key] = value;
        return this;
    }
}
