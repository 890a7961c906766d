namespace Whiskers.Engine.Ads;

/// <summary>One ad request: the key-value extras the network reads (for example "npa" = "1" for non-personalised ads).</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => _extras;

    public AdRequest AddExtra(string key, string value)
    {
        _extras[key] = value;
        return this;
    }

    /// <summary>Whether the request asks for non-personalised ads.</summary>
    public bool IsNonPersonalised => _extras.TryGetValue("npa", out var v) && v == "1";
}
