/*
 * Loads the game's sound clips from wav files and holds them for the rest of the class and for
 * other code. LoadClips fills the fields, the two numbered arrays and the Extra dictionary, and
 * until it has run they are null or empty. Every file goes through Load, which logs a warning and
 * gives null when the file is missing, so a field can still be null after loading. NamedClips
 * reads the same fields and arrays back as pairs of name and clip.
 */
using Stuntline.Engine;

namespace Stuntline.Game;

public sealed partial class SoundsManager
{
    /// <summary>
    /// The field names double as file names through nameof, so renaming a field also changes the
    /// wav file it looks for. A new field needs a line in both LoadClips and NamedClips.
    /// </summary>
    public AudioClip? menuBG;
    public AudioClip? gameBG;
    public AudioClip? GameBGForest;
    public AudioClip? buttonPress;
    public AudioClip? levelComplete;
    public AudioClip? levelFail;
    public AudioClip? countdownTimer3;
    public AudioClip? countdownTimer2;
    public AudioClip? countdownTimer1;
    public AudioClip? countdownTimerEnd;
    public AudioClip? countdownBg;
    public AudioClip? CheckPoint;
    public AudioClip? victory;
    public AudioClip? Back_From_Menu;
    public AudioClip? Scroll;
    public AudioClip? Car_select;
    public AudioClip? Menu_Enter;
    public AudioClip? Menu_Option;
    public AudioClip? Start_Race_Sound;
    public AudioClip? coinEffect;
    public AudioClip? singleCoinsSound;
    public AudioClip? goodJobVocal;
    public AudioClip? tryAgainVocal;
    public AudioClip? dailyrewardVocalSoundEffect;
    public AudioClip? AreYouReady;
    /// <summary>
    /// Starts empty rather than null, so code can loop over it before the clips are loaded.
    /// </summary>
    public AudioClip?[] AppSounds = Array.Empty<AudioClip?>();
    public AudioClip?[] startAnimationSound = Array.Empty<AudioClip?>();

    /// <summary>Clips that vehicles and course props play, by file name.</summary>
    public Dictionary<string, AudioClip> Extra { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// These clips have no field of their own and are reached through Extra under the same name.
    /// The last name comes from a TyreCues constant, so changing that constant changes the file
    /// looked for.
    /// </summary>
    private static readonly string[] ExtraClipNames =
    {
        "engine_loop", "nitro", "explosion", "skid", "crash", "jump_land", "magnet", TyreCues.SquealClipName,
    };

    /// <summary>Every named clip with its file, for tools and tests.</summary>
    public IEnumerable<(string Name, AudioClip? Clip)> NamedClips()
    {
        // The fields are read as the caller enumerates, not when the method is called. A missing
        // clip is still yielded, with null beside its name; the clips in Extra are not yielded.
        yield return (nameof(menuBG), menuBG);
        yield return (nameof(gameBG), gameBG);
        yield return (nameof(GameBGForest), GameBGForest);
        yield return (nameof(buttonPress), buttonPress);
        yield return (nameof(levelComplete), levelComplete);
        yield return (nameof(levelFail), levelFail);
        yield return (nameof(countdownTimer3), countdownTimer3);
        yield return (nameof(countdownTimer2), countdownTimer2);
        yield return (nameof(countdownTimer1), countdownTimer1);
        yield return (nameof(countdownTimerEnd), countdownTimerEnd);
        yield return (nameof(countdownBg), countdownBg);
        yield return (nameof(CheckPoint), CheckPoint);
        yield return (nameof(victory), victory);
        yield return (nameof(Back_From_Menu), Back_From_Menu);
        yield return (nameof(Scroll), Scroll);
        yield return (nameof(Car_select), Car_select);
        yield return (nameof(Menu_Enter), Menu_Enter);
        yield return (nameof(Menu_Option), Menu_Option);
        yield return (nameof(Start_Race_Sound), Start_Race_Sound);
        yield return (nameof(coinEffect), coinEffect);
        yield return (nameof(singleCoinsSound), singleCoinsSound);
        yield return (nameof(goodJobVocal), goodJobVocal);
        yield return (nameof(tryAgainVocal), tryAgainVocal);
        yield return (nameof(dailyrewardVocalSoundEffect), dailyrewardVocalSoundEffect);
        yield return (nameof(AreYouReady), AreYouReady);
        for (int i = 0; i < AppSounds.Length; i++)
        {
            // The number is the position in the array, which matches the file number only while no
            // earlier file is missing.
            yield return ($"AppSounds_{i}", AppSounds[i]);
        }

        for (int i = 0; i < startAnimationSound.Length; i++)
        {
            yield return ($"startAnimationSound_{i}", startAnimationSound[i]);
        }
    }

    private void LoadClips()
    {
        menuBG = Load(nameof(menuBG));
        gameBG = Load(nameof(gameBG));
        GameBGForest = Load(nameof(GameBGForest));
        buttonPress = Load(nameof(buttonPress));
        levelComplete = Load(nameof(levelComplete));
        levelFail = Load(nameof(levelFail));
        countdownTimer3 = Load(nameof(countdownTimer3));
        countdownTimer2 = Load(nameof(countdownTimer2));
        countdownTimer1 = Load(nameof(countdownTimer1));
        countdownTimerEnd = Load(nameof(countdownTimerEnd));
        countdownBg = Load(nameof(countdownBg));
        CheckPoint = Load(nameof(CheckPoint));
        victory = Load(nameof(victory));
        Back_From_Menu = Load(nameof(Back_From_Menu));
        Scroll = Load(nameof(Scroll));
        Car_select = Load(nameof(Car_select));
        Menu_Enter = Load(nameof(Menu_Enter));
        Menu_Option = Load(nameof(Menu_Option));
        Start_Race_Sound = Load(nameof(Start_Race_Sound));
        coinEffect = Load(nameof(coinEffect));
        singleCoinsSound = Load(nameof(singleCoinsSound));
        goodJobVocal = Load(nameof(goodJobVocal));
        tryAgainVocal = Load(nameof(tryAgainVocal));
        dailyrewardVocalSoundEffect = Load(nameof(dailyrewardVocalSoundEffect));
        AreYouReady = Load(nameof(AreYouReady));
        // Looks for AppSounds_0, AppSounds_1 and AppSounds_2; a further file is picked up only if
        // the count is raised.
        AppSounds = LoadNumbered("AppSounds", 3);
        startAnimationSound = LoadNumbered("startAnimationSound", 3);
        foreach (var name in ExtraClipNames)
        {
            var clip = Load(name);
            // A missing clip gets no entry at all, so readers of Extra must allow for an absent
            // key.
            if (clip != null)
            {
                // Assigning through the indexer replaces an existing entry, where Add would throw
                // if the clips were loaded a second time.
                Extra[name] = clip;
            }
        }
    }

    private AudioClip?[] LoadNumbered(string prefix, int count)
    {
        // Missing files are skipped and the rest close up: with only files 0 and 2 present the
        // array has length 2 and file 2 sits at index 1. If none exist the array is empty.
        var list = new List<AudioClip?>();
        for (int i = 0; i < count; i++)
        {
            var clip = Load($"{prefix}_{i}");
            if (clip != null)
            {
                list.Add(clip);
            }
        }

        return list.ToArray();
    }

    private AudioClip? Load(string name)
    {
        // For menuBG this asks for menuBG.wav in the sounds folder. On a file system that is
        // case-sensitive the file name must match the field's capitals exactly.
        string path = World.Content.AssetPath(Path.Combine("sounds", name + ".wav"));
        // Checking first turns a missing file into a warning and a null clip, so the remaining
        // clips still load.
        if (!File.Exists(path))
        {
            Log.Warning($"sound clip {name} is missing ({path})");
            return null;
        }

        return World.Audio.LoadClip(name, path);
    }
}
