namespace Tanglewick.Services.Ads;

/// <summary>Banner sizes: a strip as wide as the screen, or the 300 x 250 medium rectangle.</summary>
public enum AdSize { FullWidthAdaptive, MediumRectangle }
