namespace Tanglewick.Services.Ads;

/// <summary>A request for an ad. The game never targets: every request it builds is empty.</summary>
public sealed class AdRequest
{
    AdRequest() { }

    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}
