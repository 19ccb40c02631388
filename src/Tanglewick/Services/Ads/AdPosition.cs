/*
 * Picks the screen edge a banner is anchored to.
 */
namespace Tanglewick.Services.Ads;

public enum AdPosition { Top, Bottom }
