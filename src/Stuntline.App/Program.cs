using Stuntline.Engine;
using Stuntline.Game;
using Stuntline.Vehicles.TestTrack;

namespace Stuntline.App;

public static class Program
{
    private const int TestTrackSceneIndex = 100;

    /// <summary>Exit code: the game's own data files are broken.</summary>
    public const int ExitBrokenData = 3;

    /// <summary>Exit code: another copy of the game has the save open.</summary>
    public const int ExitSaveInUse = 1;

    /// <summary>
    /// The window child's exit code for a save in use, so its watching parent does not take it for a window
    /// that failed to open (and try again); the parent ends with <see cref="ExitSaveInUse"/>.
    /// </summary>
    public const int ChildExitSaveInUse = 4;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine("stuntline: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        // The window is opened by a watched child process, so a crash while opening it is retried, never a
        // segfault. The child checks the command line against the data itself (below), so the parent starts it
        // at once: the player waits for one check, not two.
        bool windowed = !options.Headless && options.ExportSave == null && options.ImportSave == null;
        if (windowed && !WindowSupervisor.IsWindowProcess)
        {
            return WindowSupervisor.Run(args);
        }

        // The command line is checked before anything starts. With a window only the save's path is checked here
        // (before the save is opened); the checks against the game's data run on a spare thread while the save
        // opens, and the first scene is built only once they passed.
        var checks = new Task<string?>(() => StartChecks.Problem(options, ContentStore.Default));
        if (!windowed)
        {
            checks.RunSynchronously();
        }

        if ((windowed ? StartChecks.SaveProblem(options) : checks.GetAwaiter().GetResult()) is { } problem)
        {
            Console.Error.WriteLine("stuntline: " + problem);
            return 2;
        }

        if (options.ExportSave != null || options.ImportSave != null)
        {
            return SaveCommand.Run(options);
        }

        string prefsPath = options.PrefsPath ?? PreferenceStoreOpener.DefaultPath();
        string saveFolder = Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".";
        Log.OpenFile(Path.Combine(saveFolder, "stuntline.log"));

        // One worker thread opens the save and makes the world while this thread opens the window. The save
        // comes first: it gives the window's mode (size, full screen, frame cap), and a save in use by another
        // copy stops the start before the window is ever shown. With a window, the first scene is built on the
        // worker too, with the window's sound and input (neither needs the window itself).
        OpenedPreferenceStore? opened = null;
        var mode = new TaskCompletionSource<DisplayMode?>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var noWindow = new CancellationTokenSource();
        string? brokenData = null;
        int exitCode = 0;
        var making = new Task<World?>(() =>
        {
            try
            {
                opened = PreferenceStoreOpener.Open(prefsPath);
                if (opened.InUseElsewhere)
                {
                    mode.TrySetResult(null);
                    return null;
                }

                var windowMode = DisplaySettings.ForStart(opened.Store, options);
                mode.TrySetResult(windowMode);
                if (MakeWorld(opened) is not { } made)
                {
                    return null;
                }

                if (windowed && !noWindow.IsCancellationRequested && checks.GetAwaiter().GetResult() == null)
                {
                    WindowHost.PrepareWorld(made, options.Mute, new System.Numerics.Vector2(windowMode.Width, windowMode.Height));
                    Begin(made);
                }

                return made;
            }
            catch (Exception e)
            {
                mode.TrySetException(e);
                throw;
            }
        });

        World? MakeWorld(OpenedPreferenceStore save)
        {
            World made;
            try
            {
                made = GameBootstrap.CreateWorld(save.Store, loadFirstScene: false);
            }
            catch (Exception e) when (e is RecordDefaultsException or InvalidDataException or FileNotFoundException or DirectoryNotFoundException)
            {
                brokenData = e.Message;
                return null;
            }

            made.Device = new DesktopDeviceServices { Offline = options.Offline };
            if (WindowSupervisor.IsWindowProcess)
            {
                WindowSupervisor.QuitWhenOrphaned(made);
            }

            AdsConfig.Enabled = options.Ads;
            AdsConfig.Offline = options.Offline;
            return made;
        }

        // The first scene, built once the world has its sound (its clips load into the device).
        void Begin(World w)
        {
            if (options.Scene == "testtrack")
            {
                // The vehicle sandbox: no menus, no managers, just cars and a track.
                w.Scenes.Register(TestTrackSceneIndex, "TestTrack", t => TestTrackScene.Build(t, options.AutoDrive));
                w.Scenes.LoadSceneNow(TestTrackSceneIndex);
                return;
            }

            AutoDrive.Enabled = options.AutoDrive;
            w.Scenes.LoadSceneNow(Constants.sceneIndex_Intro);
            AdsManager.Create(w);
            if (options.AutoPlay)
            {
                AutoPlayer.Start(w);
            }

            if (options.Scene == "extras")
            {
                Toolbox.gameManager.SkipStartup();
                w.Scenes.LoadSceneNow(Constants.sceneIndex_Extra);
            }

            if (options.Play != null && !StartLevel(w, options.Play))
            {
                exitCode = 2;
                w.RequestQuit();
                return;
            }

            if (opened?.Notice != null)
            {
                NoticeOverlay.Show(w, opened.Notice);
            }
        }

        int code;
        if (options.Headless)
        {
            Log.Info(StartingLine(prefsPath));
            making.RunSynchronously();
            if (making.GetAwaiter().GetResult() is not { } world)
            {
                return Stopped(opened!, brokenData);
            }

            Begin(world);
            code = RunHeadless(world, options);
            world.Shutdown();
        }
        else
        {
            making.Start();

            // The first log line (the console and the clock are made ready for it) and the checks on a spare
            // thread, and the first scene's JSON shapes read once on another.
            checks.Start();
            Task.Run(() =>
            {
                Log.Info(StartingLine(prefsPath));
                StartupWarmUp.Run(ContentStore.Default);
            });

            // The text atlases need no window: they are read back (or built) on worker threads from here on.
            var text = PreparedText.Start(ContentStore.Default, Path.Combine(saveFolder, CacheFolderName));
            if (checks.GetAwaiter().GetResult() is { } refused)
            {
                // Refused before any window: the first scene is not built.
                Console.Error.WriteLine("stuntline: " + refused);
                noWindow.Cancel();
                making.GetAwaiter().GetResult();
                opened?.Dispose();
                Log.CloseFile();
                return 2;
            }

            code = WindowRunner.Run(making, mode.Task, options, prefsPath, text);
            if (code == WindowHost.ExitNoWindow)
            {
                // No window: the first scene is not built for nothing (the watching parent tries again).
                noWindow.Cancel();
            }

            // The save is in use, or the game's data was broken: no world was made (the window, if it opened,
            // closed again unseen).
            if (making.GetAwaiter().GetResult() == null)
            {
                return Stopped(opened!, brokenData);
            }
        }

        opened!.Dispose();
        if (exitCode != 0)
        {
            code = exitCode;
        }

        Log.Info("Stuntline stopped");
        Log.CloseFile();
        return code;
    }

    private static string StartingLine(string prefsPath) => $"Stuntline starting; progress is saved in {prefsPath}";

    /// <summary>The folder beside the save where the window keeps what it built (the text atlases) for the next start.</summary>
    public const string CacheFolderName = "cache";

    // The world was not made: another copy has the save, or the game's data is broken.
    private static int Stopped(OpenedPreferenceStore opened, string? brokenData)
    {
        int code;
        if (brokenData != null)
        {
            Console.Error.WriteLine("stuntline: the game's data is broken: " + brokenData);
            Log.Error(brokenData);
            code = ExitBrokenData;
        }
        else
        {
            Console.Error.WriteLine("stuntline: " + opened.Notice);
            code = WindowSupervisor.IsWindowProcess ? ChildExitSaveInUse : ExitSaveInUse;
        }

        opened.Dispose();
        Log.CloseFile();
        return code;
    }

    /// <summary>--play: write the selection into the record and go straight to the game scene.</summary>
    private static bool StartLevel(World world, string play)
    {
        string? problem = PlaySelection.Parse(play).StartLevel(world);
        if (problem != null)
        {
            Console.Error.WriteLine("stuntline: --play " + play + ": " + problem);
            return false;
        }

        return true;
    }

    private static int RunHeadless(World world, GameOptions options)
    {
        if (options.Screenshots.Count > 0)
        {
            Log.Warning("--screenshot needs a window; ignored with --headless");
        }

        var host = new HeadlessHost(world, options.HeadlessFrameTime);
        long maxFrames = options.QuitAfterFrames ?? long.MaxValue;
        float maxSeconds = options.QuitAfterSeconds ?? float.MaxValue;
        if (maxFrames == long.MaxValue && maxSeconds == float.MaxValue)
        {
            // Headless without a limit would never end; run one minute of game time.
            maxSeconds = 60f;
        }

        if (maxFrames == long.MaxValue)
        {
            // Game time stands still while the time scale is 0; never spin forever on it.
            maxFrames = (long)Math.Min(long.MaxValue / 2, maxSeconds / options.HeadlessFrameTime * 50.0 + 1000);
        }

        host.Run(maxFrames, maxSeconds);
        world.NotifyApplicationQuit();
        return 0;
    }
}
