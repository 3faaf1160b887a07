using System.Globalization;
using Stuntline.Engine;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Game;

/// <summary>
/// The controls settings in the save: each action's keys and gamepad input under a key of its own
/// ("Controls_Throttle" = "W,Up,RightTrigger": primary key, secondary key or None, gamepad input or None),
/// the auto-accelerate assist ("Controls_AutoAccelerate", 0 or 1) and the steering sensitivity
/// ("Controls_SteerSensitivity", percent). The world's <see cref="ControlBindings"/> is loaded from them when the
/// world is made and written back on every change the controls panel makes.
/// </summary>
public static class ControlSettings
{
    public const string KeyPrefix = "Controls_";
    public const string AutoAccelerateKey = KeyPrefix + "AutoAccelerate";
    public const string SensitivityKey = KeyPrefix + "SteerSensitivity";
    public const int MinSensitivityPercent = 50;
    public const int MaxSensitivityPercent = 150;

    /// <summary>The stored key of an action's binding.</summary>
    public static string KeyOf(ControlAction action) => KeyPrefix + action;

    /// <summary>Loads the saved controls into the world's bindings; damaged ones leave the defaults, with a warning.</summary>
    public static void Load(World world)
    {
        var bindings = ControlBindings.Of(world);
        var store = world.Preferences;
        var read = Read(store, out string? problem);
        if (problem != null)
        {
            Log.Warning($"controls settings in the save ignored ({problem}); the default keys are used");
        }
        else if (read != null)
        {
            bindings.TryReplace(read);
        }

        bindings.SetAutoAccelerate(store.GetInt(AutoAccelerateKey, 0) == 1);
        int percent = store.GetInt(SensitivityKey, 100);
        if (percent is < MinSensitivityPercent or > MaxSensitivityPercent)
        {
            Log.Warning($"steering sensitivity {percent} % in the save ignored; 100 % is used");
            percent = 100;
        }

        bindings.SetSteerSensitivity(percent / 100f);
    }

    /// <summary>Writes the world's bindings and assists to the save (in the frame's one transaction).</summary>
    public static void Save(World world)
    {
        var bindings = ControlBindings.Of(world);
        var store = world.Preferences;
        foreach (var a in ControlBindings.Actions)
        {
            store.SetString(KeyOf(a.Action), Format(bindings[a.Action]));
        }

        store.SetInt(AutoAccelerateKey, bindings.AutoAccelerate ? 1 : 0);
        store.SetInt(SensitivityKey, SensitivityPercent(bindings));
    }

    public static int SensitivityPercent(ControlBindings bindings) => (int)MathF.Round(bindings.SteerSensitivity * 100f);

    public static string Format(ActionBinding b) =>
        string.Join(',', b.Primary.ToString(), b.Secondary.ToString(), b.Pad.ToString());

    /// <summary>
    /// The bindings in the save (each action not in it keeps its default), or null when none is saved; a value
    /// that cannot be read, or a set that gives a key twice or takes one the game keeps, is a problem.
    /// </summary>
    public static ActionBinding[]? Read(IPreferenceStore store, out string? problem)
    {
        problem = null;
        var result = ControlBindings.Actions.Select(a => a.Default).ToArray();
        bool any = false;
        foreach (var a in ControlBindings.Actions)
        {
            string key = KeyOf(a.Action);
            if (!store.HasKey(key))
            {
                continue;
            }

            any = true;
            if (Parse(store.GetString(key, string.Empty)) is not { } b)
            {
                problem = $"\"{key}\" is not a binding";
                return null;
            }

            result[(int)a.Action] = b;
        }

        if (!any)
        {
            return null;
        }

        problem = ControlBindings.Problem(result);
        return problem == null ? result : null;
    }

    /// <summary>"W,Up,RightTrigger" as a binding, or null (names only: no numbers, no unknown names).</summary>
    public static ActionBinding? Parse(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 3 || !Name(parts[0], out Key primary) || !Name(parts[1], out Key secondary) || !Name(parts[2], out PadInput pad))
        {
            return null;
        }

        return new ActionBinding(primary, secondary, pad);
    }

    /// <summary>
    /// What is wrong with the controls settings among a save's entries (for the import's checks), or null: a
    /// "Controls_" key the game does not know, a value of the wrong kind or out of range, bindings that clash.
    /// </summary>
    public static string? ImportProblem(IReadOnlyList<PreferenceEntry> entries, IPreferenceStore store)
    {
        var known = ControlBindings.Actions.Select(a => KeyOf(a.Action)).ToHashSet();
        foreach (var e in entries.Where(e => e.Key.StartsWith(KeyPrefix, StringComparison.Ordinal)))
        {
            string? wrong = e.Key switch
            {
                AutoAccelerateKey => e.Kind == PreferenceKind.Int && e.Bits is 0 or 1 ? null : "is not 0 or 1",
                SensitivityKey => e.Kind == PreferenceKind.Int && e.Bits is >= MinSensitivityPercent and <= MaxSensitivityPercent
                    ? null
                    : $"is not a sensitivity of {MinSensitivityPercent} to {MaxSensitivityPercent} %",
                _ when known.Contains(e.Key) => e.Kind == PreferenceKind.String && Parse(e.Text ?? string.Empty) != null ? null : "is not a binding",
                _ => "is not a controls setting",
            };
            if (wrong != null)
            {
                return $"\"{e.Key}\" {wrong}";
            }
        }

        Read(store, out string? problem);
        return problem == null ? null : "its controls settings clash: " + problem;
    }

    // A name exactly as the game writes it: numbers ("3") and names in another case are refused.
    private static bool Name<T>(string text, out T value) where T : struct, Enum
    {
        if (text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse(text, ignoreCase: false, out value)
            && Enum.IsDefined(value) && string.Equals(value.ToString(), text, StringComparison.Ordinal))
        {
            return true;
        }

        value = default;
        return false;
    }

    internal static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + " %";
}
