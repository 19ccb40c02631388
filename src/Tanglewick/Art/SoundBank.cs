using Tanglewick.Engine.App;
using Tanglewick.Engine.Audio;
using static Tanglewick.Art.Synth;

namespace Tanglewick.Art;

/// <summary>
/// The game's sounds, synthesised in code on worker threads when they are first wanted (the music alone takes a good
/// part of a second, and is kept in the cache folder). One bank serves the whole run: the scene builders take their clip lists from it, so the
/// music is made once and not at every scene load.
/// </summary>
public sealed class SoundBank
{
    /// <summary>The bank of the running game: every scene shares its clips, which are the same for every run.</summary>
    public static SoundBank Shared { get; } = new();

    readonly AudioClip _click, _clear, _fail, _rowLand, _slide, _purchase, _music;
    readonly AudioClip[] _maze;

    public SoundBank()
    {
        _click = Later("sfx_click", MakeClick, () => []);
        _clear = Later("sfx_clear", MakeClear, () => _maze!);
        _fail = Later("sfx_fail", MakeFail, () => _maze!);
        _rowLand = Later("sfx_row_land", MakeRowLand, () => _maze!);
        _slide = Later("sfx_slide", MakeSlide, () => _maze!);
        _purchase = Later("sfx_purchase", MakePurchase, () => []);
        // The music is read from its file as it plays instead of held: it is by far the longest clip.
        _music = AudioClip.Later("music_loop", MakeMusic, Rate);
        _maze = new[] { _click, _clear, _fail, _rowLand, _slide };
    }

    /// <summary>The button click: a short, soft wooden tick.</summary>
    public AudioClip Click => _click;

    /// <summary>The clear fanfare: a rising major arpeggio that blooms into a chord with a sparkle on top.</summary>
    public AudioClip Clear => _clear;

    /// <summary>The fail motif: three falling notes with a sagging last one.</summary>
    public AudioClip Fail => _fail;

    /// <summary>A board row landing during the reveal: a low "thock".</summary>
    public AudioClip RowLand => _rowLand;

    /// <summary>The piece's slide: a soft airy swish.</summary>
    public AudioClip Slide => _slide;

    /// <summary>The purchase chime of the shop: two bright coin notes.</summary>
    public AudioClip Purchase => _purchase;

    /// <summary>The background music: eight bars at 96 beats a minute that loop without a seam.</summary>
    public AudioClip Music => _music;

    /// <summary>The stage play controller's effects, in the order of their <see cref="Sound"/> numbers.</summary>
    public AudioClip[] PlayClips() => MazeClips();

    /// <summary>The time mode controller's effects, numbered as stage play's.</summary>
    public AudioClip[] TimeModeClips() => MazeClips();

    AudioClip[] MazeClips()
    {
        var clips = new AudioClip[Sound.RowLand + 1];
        clips[Sound.Click] = Click;
        clips[Sound.Clear] = Clear;
        clips[Sound.Fail] = Fail;
        clips[Sound.RowLand] = RowLand;
        return clips;
    }

    /// <summary>The lobby controller's effects, in the order of their <see cref="Sound"/> numbers.</summary>
    public AudioClip[] LobbyClips()
    {
        var clips = new AudioClip[Sound.Purchase + 1];
        clips[Sound.Click] = Click;
        clips[Sound.Purchase] = Purchase;
        return clips;
    }

    public IReadOnlyList<AudioClip> All() => new[] { Click, Clear, Fail, RowLand, Slide, Purchase, Music };

    // Clips are made on worker threads, so building a scene never waits for the synthesiser; a clip plays once its
    // samples are there, and reading them earlier waits for them. A clip is made when it is first wanted (a voice
    // starts); the board's effects all with the first of them (a row landing as the board appears), so the fanfare is
    // there when a maze is cleared. The click and the chime are short enough to be made as they are first played. A
    // start into the lobby makes only the music (usually read from the cache folder), and what is never played is
    // never made: the effects were about a fifth of the start-up's synthesis and allocation.
    AudioClip Later(string name, Func<float[]> make, Func<AudioClip[]> beside) => new(name, () =>
    {
        foreach (var clip in beside()) clip.Prepare();
        return make();
    }, Rate);

    static float[] OneShot(float[] buffer, float peak, float fadeOut = 0.01f)
    {
        RemoveDc(buffer);
        FadeEdges(buffer, 0.001f, fadeOut);
        Normalise(buffer, peak);
        return buffer;
    }

    static float[] MakeClick()
    {
        var b = new float[Samples(0.09f)];
        Voice(b, 0, 0.06f, t => 1500 - 7000 * MathF.Min(t, 0.01f), static (p, _) => Sine(p), t => Hit(t, 0.0008f, 0.06f), 0.8f);
        Voice(b, 0, 0.08f, _ => 520, static (p, _) => Sine(p), t => Hit(t, 0.001f, 0.08f), 0.35f);
        var noise = new Noise(11);
        var filter = new Filter(0.6f);
        int n = Samples(0.012f);
        for (int i = 0; i < n; i++) b[i] += filter.BandPass(noise.Next(), 4000) * (1 - (float)i / n) * 0.5f;
        return OneShot(b, 0.45f);
    }

    static float[] MakeClear()
    {
        var b = new float[Samples(2.4f)];
        float[] arpeggio = { 72, 76, 79, 84 };
        for (int i = 0; i < arpeggio.Length; i++) Mallet(b, i * 0.085f, arpeggio[i], 0.5f, 0.9f);
        float chord = 0.34f;
        foreach (float note in new float[] { 60, 64, 67, 72, 76 })
        {
            Voice(b, chord, 1.9f, _ => Midi(note), static (p, s) => 0.6f * Triangle(p) + 0.25f * Saw(p, s),
                t => Adsr(t, 0.7f, 0.02f, 0.5f, 0.55f, 1.2f), 0.09f);
        }
        Mallet(b, chord, 88, 0.35f, 1.4f);
        Mallet(b, chord + 0.12f, 91, 0.2f, 1.1f);
        Mallet(b, chord + 0.24f, 96, 0.12f, 0.9f);
        Mallet(b, chord, 48, 0.35f, 1.2f, 0.4f);
        Reverb(b, 0.3f);
        return OneShot(b, 0.8f, 0.05f);
    }

    static float[] MakeFail()
    {
        var b = new float[Samples(1.5f)];
        (float start, float note, float length)[] notes = { (0, 67, 0.2f), (0.22f, 63, 0.2f), (0.46f, 60, 0.6f) };
        foreach (var (start, note, length) in notes)
        {
            bool last = note == 60;
            Voice(b, start, length + 0.35f,
                t => Midi(note) * (last ? MathF.Pow(2, -MathF.Max(0, t - 0.2f) * 0.5f / 12f) : 1f) * (1 + 0.004f * MathF.Sin(MathF.Tau * 5.5f * t)),
                static (p, s) => 0.7f * Triangle(p) + 0.3f * Square(p, s) * 0.5f,
                t => Adsr(t, length, 0.012f, 0.25f, 0.7f, 0.35f), 0.5f);
        }
        LowPass(b, 2400);
        Reverb(b, 0.18f);
        return OneShot(b, 0.55f, 0.05f);
    }

    static float[] MakeRowLand()
    {
        var b = new float[Samples(0.26f)];
        Voice(b, 0, 0.22f, t => 110 + 170 * MathF.Exp(-t * 45), static (p, _) => Sine(p), t => Hit(t, 0.001f, 0.22f), 0.9f);
        Voice(b, 0, 0.07f, _ => 640, static (p, _) => Sine(p), t => Hit(t, 0.0008f, 0.07f), 0.18f);
        var noise = new Noise(23);
        var filter = new Filter(0.45f);
        int n = Samples(0.04f);
        for (int i = 0; i < n; i++) b[i] += filter.BandPass(noise.Next(), 1800) * Hit((float)i / Rate, 0.0005f, 0.04f) * 0.6f;
        return OneShot(b, 0.55f);
    }

    static float[] MakeSlide()
    {
        const float length = 0.3f;
        var b = new float[Samples(length)];
        var noise = new Noise(37);
        var filter = new Filter(0.9f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float x = t / length;
            float centre = 700 + 2300 * MathF.Sin(MathF.PI * MathF.Min(1, x * 1.1f));
            b[i] = filter.BandPass(noise.Next(), centre) * Adsr(t, length * 0.35f, 0.06f, 0.1f, 0.8f, length * 0.6f);
        }
        return OneShot(b, 0.3f);
    }

    static float[] MakePurchase()
    {
        var b = new float[Samples(0.9f)];
        Voice(b, 0, 0.12f, _ => Midi(83), static (p, s) => 0.6f * Square(p, s) + 0.4f * Sine(p), t => Adsr(t, 0.07f, 0.003f, 0.05f, 0.6f, 0.05f), 0.3f);
        Voice(b, 0.08f, 0.7f, _ => Midi(88), static (p, s) => 0.6f * Square(p, s) + 0.4f * Sine(p), t => Adsr(t, 0.12f, 0.003f, 0.3f, 0.3f, 0.5f), 0.3f);
        Mallet(b, 0.08f, 100, 0.15f, 0.5f);
        LowPass(b, 6000);
        Reverb(b, 0.2f);
        return OneShot(b, 0.6f, 0.03f);
    }

    /// <summary>
    /// Where the rendered music is kept between starts (the game's cache folder); null renders it at every start, as
    /// tests and tools do.
    /// </summary>
    public string? CacheFolder { get; set; }

    /// <summary>Where a damaged file in the cache folder is reported (it is rendered again and replaced).</summary>
    public DebugLog? Log { get; set; }

    ClipSamples MakeMusic() => RenderedSamples.OpenOrRender(CacheFolder, "music", () => new MusicLoop().Render(), Log);
}
