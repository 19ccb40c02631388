using Tanglewick.Engine.Storage;

namespace Tanglewick.Rules;

/// <summary>
/// The volume a sound source plays at: silent while its switch ("Music", "Sfx") is off, else its level. Loudness is heard
/// roughly as the square of the amplitude, so the level is squared: each step of the slider sounds about as large as the
/// one before, and 100 % is the full volume the game always played at.
/// </summary>
public static class SoundLevels
{
    public static float Volume(bool on, int percent) => on ? Squared(Math.Clamp(percent, 0, SettingKeys.FullVolume) / (float)SettingKeys.FullVolume) : 0f;

    /// <summary>The music's volume from the store.</summary>
    public static float Music(ProgressStore store) =>
        Volume(StoreKeys.IsOn(store, StoreKeys.Music), SettingKeys.ReadVolume(store, SettingKeys.VolumeMusic));

    /// <summary>The effects' volume from the store.</summary>
    public static float Sfx(ProgressStore store) =>
        Volume(StoreKeys.IsOn(store, StoreKeys.Sfx), SettingKeys.ReadVolume(store, SettingKeys.VolumeSfx));

    /// <summary>A level moved by whole steps, kept on the step grid and within 0 to 100.</summary>
    public static int Stepped(int percent, int steps) =>
        Math.Clamp((int)MathF.Round(percent / (float)SettingKeys.VolumeStep) * SettingKeys.VolumeStep + steps * SettingKeys.VolumeStep, 0, SettingKeys.FullVolume);

    static float Squared(float x) => x * x;
}
