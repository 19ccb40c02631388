namespace Tanglewick.Services.Ads;

/// <summary>What a watched rewarded video pays, as the ad network configured it; the game ignores both values.</summary>
public sealed class AdReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
