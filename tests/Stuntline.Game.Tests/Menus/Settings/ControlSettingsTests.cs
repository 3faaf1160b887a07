/*
 * Follows the control bindings from the ControlBindings of a world into the preference store and
 * back, and then into play. The storage tests build worlds without a first scene and cover saving,
 * damaged entries and export with import. The level tests rebind keys on a running LevelRun and
 * check that the new inputs act, the old ones do not, and the on-screen hints name the bound keys.
 * Binding calls report success through Done, which is asserted so that a refused key cannot pass
 * unnoticed.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Game.Tests.Level;
using Stuntline.Vehicles;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Game.Tests.Menus.Settings;

public class ControlSettingsTests
{
    /// <summary>
    /// Changes one slot of each of four actions and leaves their other slots at the defaults, so
    /// throttle becomes I, Up, RightTrigger. Both assists are changed as well, and the explicit
    /// Save writes it all to the world's store.
    /// </summary>
    private static void Rebind(World world)
    {
        var keys = ControlBindings.Of(world);
        Assert.True(keys.TryBindKey(ControlAction.Throttle, BindSlot.Primary, Key.I).Done);
        Assert.True(keys.TryBindKey(ControlAction.Brake, BindSlot.Secondary, Key.K).Done);
        Assert.True(keys.TryBindPad(ControlAction.Nitro, PadInput.RightBumper).Done);
        Assert.True(keys.TryBindKey(ControlAction.GetIn, BindSlot.Primary, Key.R).Done);
        keys.SetAutoAccelerate(true);
        keys.SetSteerSensitivity(1.3f);
        ControlSettings.Save(world);
    }

    /// <summary>
    /// Takes the bindings in the order of ControlBindings.Actions, so snapshots from two worlds can
    /// be compared place by place.
    /// </summary>
    private static ActionBinding[] All(ControlBindings keys) => ControlBindings.Actions.Select(a => keys[a.Action]).ToArray();

    [Fact]
    public void Rebound_keys_and_the_assists_come_back_after_the_save_file_is_closed_and_opened_again()
    {
        using var temp = new TempFolder("controls");
        string path = temp.File("prefs.db");
        ActionBinding[] saved;
        using (var store = SqlitePreferenceStore.Open(path))
        {
            var world = GameBootstrap.CreateWorld(store, loadFirstScene: false);
            Rebind(world);
            saved = All(ControlBindings.Of(world));
            world.Step(0.02f);
            world.Shutdown();
        }

        // The first store has been disposed by now, so the second world can know the bindings only
        // from the file.
        using (var store = SqlitePreferenceStore.Open(path))
        {
            var world = GameBootstrap.CreateWorld(store, loadFirstScene: false);
            var keys = ControlBindings.Of(world);
            Assert.Equal(saved, All(keys));
            // The values are also checked by name, because the comparison above would hold just as
            // well if both snapshots contained nothing but defaults.
            Assert.Equal(Key.I, keys[ControlAction.Throttle].Primary);
            Assert.True(keys.AutoAccelerate);
            Assert.Equal(1.3f, keys.SteerSensitivity, 3);
            world.Shutdown();
        }
    }

    /// <summary>
    /// A binding is stored as primary key, secondary key and gamepad input, separated by commas.
    /// The rows are a missing third part, a key name in the wrong case, a digit in place of a key
    /// name, the W that throttle already has by default, and a key reserved by the game.
    /// </summary>
    public static TheoryData<string, string, string> DamagedSaves() => new()
    {
        { "Controls_Throttle", "W,Up", "is not a binding" },
        { "Controls_Throttle", "w,Up,RightTrigger", "is not a binding" },
        { "Controls_Throttle", "3,Up,RightTrigger", "is not a binding" },
        { "Controls_Camera", "W,None,Y", "share an input" },
        { "Controls_Pause", "Escape,None,Start", "the game keeps" },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_or_clashing_saved_binding_leaves_the_default_keys_with_a_warning(string key, string value, string reason)
    {
        var store = new MemoryPreferenceStore();
        // This brake binding is valid and differs from the default. That IsDefault still holds
        // afterwards shows that one bad entry discards the whole saved set, not just itself.
        store.SetString(ControlSettings.KeyOf(ControlAction.Brake), "S,K,LeftTrigger");
        store.SetString(key, value);
        // Sensitivity is stored in percent, so 400 would mean 4.0. It is out of range and falls
        // back to 1, not to the upper limit of 1.5.
        store.SetInt(ControlSettings.SensitivityKey, 400);
        // Capturing has to begin before the world is created, since the saved bindings are read
        // and the warning is logged during creation.
        using var log = Log.Capture();
        var world = GameBootstrap.CreateWorld(store, loadFirstScene: false);
        var keys = ControlBindings.Of(world);
        Assert.True(keys.IsDefault);
        Assert.Equal(1f, keys.SteerSensitivity);
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains(reason, StringComparison.Ordinal));
        world.Shutdown();
    }

    [Fact]
    public void An_export_carries_the_controls_and_an_import_checks_them_before_replacing_anything()
    {
        using var folder = new TempFolder("controls-transfer");
        var source = new MemoryPreferenceStore();
        var world = GameBootstrap.CreateWorld(source, loadFirstScene: false);
        Rebind(world);
        world.Shutdown();

        string good = SaveTransfer.Export(source);
        var target = new MemoryPreferenceStore();
        string file = folder.File("in.json");
        File.WriteAllText(file, good);
        // Import returns null on success and the reason as text when it refuses.
        Assert.Null(SaveTransfer.Import(file, target, folder.File("prefs.db")));
        // Only the primary key was rebound, but the entry carries the whole triple. The
        // sensitivity of 1.3 travels as 130.
        Assert.Equal("I,Up,RightTrigger", target.GetString(ControlSettings.KeyOf(ControlAction.Throttle)));
        Assert.Equal(130, target.GetInt(ControlSettings.SensitivityKey));

        // Files with a right checksum and wrong controls (written by a broken tool, say) are refused whole.
        (string Reason, Action<MemoryPreferenceStore> Spoil)[] spoilt =
        {
            ("share an input", s => s.SetString(ControlSettings.KeyOf(ControlAction.Camera), "I,None,Y")),
            ("the game keeps", s => s.SetString(ControlSettings.KeyOf(ControlAction.Camera), "F3,None,Y")),
            ("is not a binding", s => s.SetString(ControlSettings.KeyOf(ControlAction.Camera), "C,None,Trigger")),
            ("is not a binding", s => s.SetInt(ControlSettings.KeyOf(ControlAction.Camera), 3)),
            ("is not a sensitivity", s => s.SetInt(ControlSettings.SensitivityKey, 151)),
            ("is not 0 or 1", s => s.SetInt(ControlSettings.AutoAccelerateKey, 2)),
            ("is not a controls setting", s => s.SetString("Controls_Jump", "J,None,None")),
        };
        foreach (var (reason, spoil) in spoilt)
        {
            var bad = new MemoryPreferenceStore();
            foreach (var e in source.Entries())
            {
                Copy(bad, e);
            }

            spoil(bad);
            // Exporting after the spoiling is what gives the file a matching checksum, so the
            // import gets as far as checking the controls.
            File.WriteAllText(file, SaveTransfer.Export(bad));
            // The target still holds the good import from above, so equal entries afterwards show
            // that a refused file overwrote none of them.
            var before = target.Entries();
            string? refused = SaveTransfer.Import(file, target, folder.File("prefs.db"));
            Assert.NotNull(refused);
            Assert.Contains(reason, refused);
            Assert.Equal(before, target.Entries());
        }
    }

    /// <summary>
    /// Keeps the kind of each entry as well as its value, because the import checks the kind too.
    /// An entry with null text is copied as an empty string.
    /// </summary>
    private static void Copy(IPreferenceStore store, PreferenceEntry e)
    {
        switch (e.Kind)
        {
            case PreferenceKind.Int: store.SetInt(e.Key, e.Bits); break;
            case PreferenceKind.Float: store.SetFloat(e.Key, e.AsFloat()); break;
            default: store.SetString(e.Key, e.Text ?? string.Empty); break;
        }
    }

    [Fact]
    public void In_a_level_the_rebound_keys_drive_restart_and_pause_and_the_old_ones_do_not()
    {
        using var run = new LevelRun("2:0");
        var keys = ControlBindings.Of(run.World);
        Assert.True(keys.TryBindKey(ControlAction.Throttle, BindSlot.Primary, Key.I).Done);
        // Rebinding the primary slot leaves the secondary one working. Up and Enter have to be
        // cleared here, or the checks below that hold Up and tap Enter would drive and restart.
        Assert.True(keys.Clear(ControlAction.Throttle, BindSlot.Secondary).Done);
        Assert.True(keys.TryBindKey(ControlAction.Restart, BindSlot.Primary, Key.Digit9).Done);
        Assert.True(keys.Clear(ControlAction.Restart, BindSlot.Secondary).Done);
        Assert.True(keys.TryBindKey(ControlAction.Pause, BindSlot.Primary, Key.O).Done);
        // Waits for startcar first, so that a car standing still afterwards is down to the keys
        // and not to the countdown.
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f));
        var car = run.Vehicle!;
        var input = run.Ui.Input;

        input.Hold(Key.W);
        input.Hold(Key.Up);
        run.StepGameSeconds(1.5f);
        Assert.True(car.Speed < 3f, $"the old keys moved the car to {car.Speed:0} km/h");
        input.ReleaseAll();

        input.Hold(Key.I);
        run.StepGameSeconds(2f);
        Assert.True(car.Speed > 25f, $"{car.Speed:0} km/h on the new key");
        input.ReleaseAll();

        // Neither Delete nor Enter restarts any more, nor does P pause; the new keys do.
        var level = run.Controller;
        run.Ui.Tap(Key.Delete);
        run.Ui.Tap(Key.Enter);
        run.Ui.Tap(Key.P);
        run.Step(2);
        // A restart puts a new GameplayController in place, so the same instance means that no
        // restart took place.
        Assert.Same(level, GameplayController.Current);
        Assert.Null(run.Find<PauseListner>());

        run.Ui.Tap(Key.O);
        run.Step();
        Assert.NotNull(run.Find<PauseListner>());
        // Escape is listed ahead of the bound key: it goes on resuming whatever pause is bound to.
        Assert.Contains("ESC / O RESUME", run.Find<PauseListner>()!.KeysHelp!.Text);
        Assert.Contains("9 RESTART", run.Find<PauseListner>()!.KeysHelp!.Text);
        run.Ui.Tap(Key.O);
        run.Step(2);
        Assert.Null(run.Find<PauseListner>());

        run.Ui.Tap(Key.Digit9);
        // Current may be null while the level is being replaced; the pattern skips that moment and
        // waits for a different controller.
        Assert.True(run.StepUntil(() => GameplayController.Current is { } now && now != level, 3f), "the new restart key restarted");
    }

    [Fact]
    public void Auto_accelerate_from_the_save_drives_the_level_with_no_key_held()
    {
        using var run = new LevelRun("2:0");
        // Set on the running world's own bindings before the car is released, so it already
        // applies when driving begins.
        ControlBindings.Of(run.World).SetAutoAccelerate(true);
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f));
        var start = run.Vehicle!.Transform.Position;
        run.StepGameSeconds(3f);
        Assert.True(run.Vehicle!.Speed > 30f, $"{run.Vehicle!.Speed:0} km/h");
        // The distance is checked as well as the speed, to show that the car has really travelled.
        Assert.True(Vector3.Distance(start, run.Vehicle.Transform.Position) > 15f);

        // Holding the brake takes the throttle away.
        run.Ui.Input.Hold(Key.S);
        run.StepGameSeconds(0.5f);
        // Reads the input the vehicle actually applied. It has to be exactly 0, so braking
        // overrides auto-accelerate completely and does not merely outweigh it.
        Assert.Equal(0f, run.Vehicle.AppliedInput.Throttle);
    }

    [Fact]
    public void The_hints_name_the_bound_keys()
    {
        var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore(), loadFirstScene: false);
        var keys = ControlBindings.Of(world);
        Assert.Equal("GET IN  [F]", OnFootControls.GetInText(keys));
        Assert.Equal("Press F to get in", OnFootControls.PromptText(keys));
        Assert.Equal("LEAVE CAR  [R]", OnFootControls.LeaveText(keys));
        Assert.Contains("GAS (W / UP)", TutorialListner.StepTexts(keys)[0]);

        Assert.True(keys.TryBindKey(ControlAction.GetIn, BindSlot.Primary, Key.G).Done);
        Assert.True(keys.TryBindKey(ControlAction.LeaveCar, BindSlot.Primary, Key.RightControl).Done);
        // Only the primary key changes, so the hint becomes PAD 8 / UP and keeps the second key.
        Assert.True(keys.TryBindKey(ControlAction.Throttle, BindSlot.Primary, Key.Keypad8).Done);
        Assert.True(keys.TryBindKey(ControlAction.Camera, BindSlot.Primary, Key.V).Done);
        Assert.Equal("GET IN  [G]", OnFootControls.GetInText(keys));
        Assert.Equal("Press G to get in", OnFootControls.PromptText(keys));
        Assert.Equal("LEAVE CAR  [RIGHT CTRL]", OnFootControls.LeaveText(keys));
        Assert.Contains("GAS (PAD 8 / UP)", TutorialListner.StepTexts(keys)[0]);
        Assert.Contains("V changes the camera", TutorialListner.StepTexts(keys)[3]);
        Assert.Equal("ESC / P RESUME  -  ENTER / DELETE RESTART  -  BACKSPACE CHECKPOINT", PauseListner.KeysHelpText(keys));
        // Without a checkpoint to go back to, the last part of the line is dropped and the rest
        // stays the same.
        Assert.Equal("ESC / P RESUME  -  ENTER / DELETE RESTART", PauseListner.KeysHelpText(keys, checkpoint: false));
        world.Shutdown();
    }

    /// <summary>
    /// The first case uses two different keys. The second binds T to both getting in and leaving,
    /// which is allowed, and must not let one press do both.
    /// </summary>
    [Theory]
    [InlineData(Key.G, Key.T)]
    [InlineData(Key.T, Key.T)]
    public void In_the_hero_chain_the_rebound_keys_get_in_and_out_and_the_buttons_say_which(Key getIn, Key leave)
    {
        using var run = new LevelRun("0:0");
        var keys = ControlBindings.Of(run.World);
        Assert.True(keys.TryBindKey(ControlAction.GetIn, BindSlot.Primary, getIn).Done);
        Assert.True(keys.TryBindKey(ControlAction.LeaveCar, BindSlot.Primary, leave).Done);
        // From here on the run reads this scripted source, so keys have to be pressed through it
        // and not through run.Ui.
        var input = new ScriptedInput();
        run.World.InputSource = input;
        run.Step(2);
        var d = run.World.FindObjectOfType<HeroChainDirector>()!;
        var hero = d.Current!;
        var car = d.CurrentCar!;
        var point = HeroChainDirector.EnterPointOf(car)!;
        // The condition steers as well as tests: each time it is evaluated it points the hero at
        // the car's entry point again, until CanEnter holds or 10 seconds pass. Height is zeroed
        // first so that the direction stays level.
        Assert.True(run.StepUntil(() =>
        {
            var to = point.Position - hero.Transform.Position;
            to.Y = 0f;
            hero.Feet!.SteerWorld(Vector3.Normalize(to));
            return d.CanEnter;
        }, 10f));
        run.StepGameSeconds(0.6f);
        var controls = run.World.FindObjectOfType<OnFootControls>()!;
        string name = ControlBindings.KeyName(getIn);
        Assert.Equal($"GET IN  [{name}]", OutcomeKit.LabelOf(controls.GetInButton!)!.Text);
        Assert.Equal($"Press {name} to get in", controls.Prompt!.Text);

        // F was the default key for getting in, so it must no longer start the climb.
        input.Tap(Key.F);
        run.Step(3);
        Assert.False(d.Climbing);

        // A press held as long as a person's: the same key, when it also leaves, does not throw the hero straight out.
        input.Hold(getIn);
        run.StepGameSeconds(0.15f);
        input.Release(getIn);
        Assert.True(run.StepUntil(() => hero.EnterExit!.InVehicle, 3f));
        // The extra second catches a hero who gets in and is put out again a moment later, which
        // the wait above would miss.
        run.StepGameSeconds(1f);
        Assert.True(hero.EnterExit!.InVehicle);
        Assert.Equal($"LEAVE CAR  [{ControlBindings.KeyName(leave)}]", OutcomeKit.LabelOf(controls.LeaveButton!)!.Text);

        // Throttle is not rebound in this test, so W still drives.
        input.Hold(Key.W);
        run.StepGameSeconds(1.5f);
        Assert.True(car.Rigidbody!.Velocity.Length() > 2f, "the car drives off");
        input.Release(Key.W);

        // R was the default key for leaving and must do nothing now; the bound key is tried right
        // after it.
        input.Tap(Key.R);
        run.Step(3);
        Assert.True(hero.EnterExit!.InVehicle);
        input.Tap(leave);
        run.Step(2);
        Assert.False(hero.EnterExit!.InVehicle);
        // InVehicle turns false within two steps, but walking is checked only after another
        // second, which leaves time for the climb out.
        run.StepGameSeconds(1f);
        Assert.True(hero.Feet!.Enabled, "back on foot after climbing out");
        Assert.True(hero.GameObject.ActiveSelf);
    }
}
