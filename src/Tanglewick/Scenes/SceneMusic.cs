using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Audio;

namespace Tanglewick.Scenes;

/// <summary>The looping music of a scene, on the object named "Audio_Music" where the controllers and the options find it.</summary>
public static class SceneMusic
{
    public const string ObjectName = "Audio_Music";

    public static AudioSource Build(Runtime rt)
    {
        var source = rt.CreateObject(ObjectName).AddComponent<AudioSource>();
        source.Loop = true;
        source.Clip = SoundBank.Shared.Music;
        source.PlayOnStart = true;
        return source;
    }
}
