using System.CommandLine;
using Klondike.Engine;
using Klondike.Engine.Raylib;
using Klondike.Game;
using Klondike.Solver;

namespace Klondike;

internal static class Program
{
    /// <summary>
    /// Exit codes: 2 when the command line has errors, 1 when the log or the window cannot be
    /// opened or another I/O failure ends the run.
    /// </summary>
    private const int BadUsage = 2;
    private const int CannotRun = 1;

    /// <summary>
    /// A factory and not an instance, because the adverts need the App, which does not exist yet
    /// while its settings are being filled in.
    /// </summary>
    private static readonly Func<App, IAdvertising> LocalAdverts = app => new LocalAdvertising(app, GameIdentity.Adverts, secondsToLoad: 60);

    private static int Main(string[] args)
    {
        var deal = new Option<int?>("--deal", "--seed")
        {
            Description = $"Play deal number N ({Deals.First} to {Deals.Last}) first; later deals follow from it",
            HelpName = "N",
            CustomParser = DealNumberOf,
        };
        var prefs = new Option<string?>("--prefs")
        {
            Description = "The preferences file (default: $KLONDIKE_PREFS, else the user's settings folder)",
            HelpName = "PATH",
        };
        prefs.Validators.Add(CheckPreferencesPath);
        var noAds = new Option<bool>("--no-ads") { Description = "Show no adverts" };
        var frames = new Option<int?>("--frames")
        {
            Description = "Run exactly N frames, never waiting for input, then quit",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--frames", 1),
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG before quitting", HelpName = "PATH" };
        var log = new Option<string?>("--log") { Description = "Write the debug log to this file", HelpName = "PATH" };
        screenshot.Validators.Add(r => CheckFileToMake(r, "--screenshot", ".png"));
        log.Validators.Add(r => CheckFileToMake(r, "--log"));
        var verbose = new Option<bool>("--verbose") { Description = "Echo the debug log to standard error" };

        var solve = new Option<(int From, int To)?>("--solve")
        {
            Description = "Solve deals FROM to TO (deal N is the one --deal N deals) and print the answers; opens no window",
            HelpName = "FROM-TO",
            CustomParser = DealRange,
        };
        var draw = new Option<int>("--draw")
        {
            Description = "With --solve: cards drawn at a time, 1 or 3",
            HelpName = "1|3",
            DefaultValueFactory = _ => 1,
            CustomParser = r => r.Tokens[0].Value is "1" or "3" ? int.Parse(r.Tokens[0].Value, System.Globalization.CultureInfo.InvariantCulture) : Fail(r, "--draw needs 1 or 3"),
        };
        var budget = new Option<int>("--budget")
        {
            Description = "With --solve: milliseconds each deal may take before its answer is unknown",
            HelpName = "N",
            DefaultValueFactory = _ => 1000,
            CustomParser = r => WholeNumber(r, "--budget", 1) ?? 0,
        };
        var passes = new Option<int>("--passes")
        {
            Description = "With --solve: passes through the stock allowed, 1 or more; 0 (the default) for no limit",
            HelpName = "N",
            DefaultValueFactory = _ => 0,
            CustomParser = r => WholeNumber(r, "--passes", 0) ?? 0,
        };
        var check = new Option<bool>("--check") { Description = "With --solve: replay every win on the game's own board, headless" };
        var jobs = new Option<int>("--jobs")
        {
            Description = "With --solve: deals solved at once, each on a thread of its own; the answers come in the same order",
            HelpName = "N",
            DefaultValueFactory = _ => 1,
            CustomParser = r => WholeNumber(r, "--jobs", 1) ?? 0,
        };
        var noWorkarounds = new Option<bool>("--no-native-workarounds")
        {
            Description = "Use the window and graphics libraries through their public calls alone (also KLONDIKE_NATIVE_WORKAROUNDS=0)",
        };
        var exportIcon = new Option<string?>("--export-icon") { Description = "Write the icon as PNG files at every size into DIR, then quit", HelpName = "DIR" };
        exportIcon.Validators.Add(r => CheckPath(r, "--export-icon"));
        var manual = new Option<bool>("--manual") { Description = "Print the manual page (for man, section 6), then quit" };

        var root = new RootCommand("Klondike solitaire.") { deal, prefs, noAds, frames, screenshot, log, verbose, noWorkarounds, solve, draw, budget, passes, check, jobs, exportIcon, manual };
        root.SetAction(r => r.GetValue(manual)
            ? ManualPage.Print(root, Console.Out)
            : r.GetValue(exportIcon) is { } iconFolder
            ? IconExport.Write(iconFolder)
            : r.GetValue(solve) is { } range
            ? BatchSolve.Run(new SolveOptions(range.From, range.To, r.GetValue(draw) == 3 ? DrawMode.Three : DrawMode.One,
                long.MaxValue, TimeSpan.FromMilliseconds(r.GetValue(budget)), r.GetValue(check), r.GetValue(jobs), r.GetValue(passes)), Console.Out)
            : Play(new LaunchOptions(
                r.GetValue(deal), r.GetValue(prefs), r.GetValue(noAds), r.GetValue(frames), r.GetValue(screenshot), r.GetValue(log), r.GetValue(verbose),
                NativeWorkarounds: !r.GetValue(noWorkarounds) && Environment.GetEnvironmentVariable("KLONDIKE_NATIVE_WORKAROUNDS") != "0")));

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var error in result.Errors)
                Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine();
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = Console.Error });
            return BadUsage;
        }
        return result.Invoke();
    }

    private static int Play(LaunchOptions options)
    {
        Log log;
        try
        {
            log = new Log(options.LogPath, toStandardError: options.Verbose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot open the log: {e.Message}");
            return CannotRun;
        }
        using (log)
        {
            string? preferencesPath = options.PreferencesPath
                ?? NonEmpty(Environment.GetEnvironmentVariable("KLONDIKE_PREFS"))
                ?? GameIdentity.PreferencesPath();
            // Read while the window opens, which takes far longer and needs them only to take its place.
            var preferences = Task.Run(() => OpenPreferences(preferencesPath, log));
            LanguageChoice.System = SystemLanguage.Find(Environment.GetEnvironmentVariable, System.Globalization.CultureInfo.CurrentUICulture);
            // Every language's letters, so that the language can change without loading the font again.
            var characters = Task.Run(() => Texts.AllCharacters(log));
            var host = new HostOptions
            {
                Title = GameIdentity.Name,
                WindowClass = GameIdentity.ApplicationId,
                DrawIcons = IconArt.All,
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                Preferences = preferences,
                Log = log,
                TextCharacters = characters,
                NativeWorkarounds = options.NativeWorkarounds,
            };
            try
            {
                RaylibHost.Run(host, audio =>
                {
                    var app = new App(new AppSettings
                    {
                        Preferences = preferences.GetAwaiter().GetResult(),
                        Random = new SeededRandom(options.Deal),
                        Log = log,
                        Audio = audio,
                        Advertising = options.NoAds ? null : LocalAdverts,
                    });
                    StartScenes(app, options.Deal);
                    return app;
                });
            }
            catch (WindowUnavailableException e)
            {
                Console.Error.WriteLine($"cannot open a window: {e.Message}");
                return CannotRun;
            }
            catch (IOException e)
            {
                Console.Error.WriteLine(e.Message);
                return CannotRun;
            }
            return 0;
        }
    }

    // Settings are kept in a file of the game's own, or, where there is none to be had, in memory
    // only, which the game's notice then tells the player.
    private static Preferences OpenPreferences(string? path, Log log)
    {
        if (path == null)
            return Preferences.InMemory("there is no home folder to keep them in", log);
        if (NotASettingsFile(path) is { } why)
            return Preferences.InMemory(why, log);
        return new Preferences(path, log);
    }

    // A settings file is a regular file, a link (which the store checks) or nothing yet; a folder,
    // a device or a pipe is not, and nothing is written beside it.
    private static string? NotASettingsFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
                return null;
            return FileKinds.Of(path) switch
            {
                FileKind.Folder => $"{path} is a folder",
                FileKind.Other => $"{path} is a device, a pipe or a socket, not a file",
                _ => null,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{path} cannot be used: {e.Message}";
        }
    }

    private static void CheckPreferencesPath(System.CommandLine.Parsing.OptionResult r)
    {
        if (!CheckPath(r, "--prefs") || r.Tokens.Count == 0)
            return;
        if (NotASettingsFile(r.Tokens[0].Value) is { } why)
            r.AddError($"--prefs needs a settings file or a new file's name: {why}");
    }

    /// <summary>
    /// Both scenes are registered before the splash scene is loaded by name. A null firstDeal means
    /// that no deal was asked for.
    /// </summary>
    private static void StartScenes(App app, int? firstDeal)
    {
        app.Register(new SplashScene());
        app.Register(new GameScene { FirstDeal = firstDeal });
        app.LoadScene(SplashScene.SceneName);
    }

    /// <summary>
    /// Parses a whole number no smaller than least, or adds an error and returns null. A leading
    /// sign is accepted by the parse, so "-5" fails on the range and not as text, though with the
    /// same message; for --frames, "0" fails because 0 &lt; 1.
    /// </summary>
    private static int? WholeNumber(System.CommandLine.Parsing.ArgumentResult r, string option, int least)
    {
        string text = r.Tokens[0].Value;
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= least)
            return n;
        r.AddError(least == int.MinValue
            ? $"{option} needs a whole number, not '{text}'"
            : $"{option} needs a whole number of at least {least}, not '{text}'");
        return null;
    }

    // The same words whichever name was used: --seed is the old name of --deal.
    private static int? DealNumberOf(System.CommandLine.Parsing.ArgumentResult r)
    {
        // NumberStyles.None admits digits only, so "+7", "-7" and " 7" are refused before
        // Deals.IsValid checks the range.
        string text = r.Tokens[0].Value;
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && Deals.IsValid(n))
            return n;
        r.AddError($"--deal needs a deal number from {Deals.First} to {Deals.Last}, not '{text}'");
        return null;
    }

    private static (int From, int To)? DealRange(System.CommandLine.Parsing.ArgumentResult r)
    {
        string text = r.Tokens[0].Value;
        var parts = text.Split('-');
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (parts.Length == 2 && int.TryParse(parts[0], System.Globalization.NumberStyles.None, inv, out int from)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, inv, out int to) && from <= to
            && Deals.IsValid(from) && Deals.IsValid(to))
            return (from, to);
        r.AddError($"--solve needs a range FROM-TO of deal numbers from {Deals.First} to {Deals.Last}, not '{text}'");
        return null;
    }

    /// <summary>
    /// Lets a parser written as a single expression add its error and still yield an int; the 0 is
    /// never used as a value.
    /// </summary>
    private static int Fail(System.CommandLine.Parsing.ArgumentResult r, string message)
    {
        r.AddError(message);
        return 0;
    }

    /// <summary>
    /// Maps blank text to null so that a chain of ?? moves on to the next source.
    /// </summary>
    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    /// <summary>
    /// Returns true when there is nothing to object to, which includes an option with no value
    /// token at all; only a value that is present but blank adds an error.
    /// </summary>
    private static bool CheckPath(System.CommandLine.Parsing.OptionResult r, string option)
    {
        if (r.Tokens.Count == 0 || !string.IsNullOrWhiteSpace(r.Tokens[0].Value))
            return true;
        r.AddError($"{option} needs a path, not an empty value");
        return false;
    }

    // A file the game makes itself must be able to exist where it is asked for; whether it can be
    // written is seen only when it is.
    private static void CheckFileToMake(System.CommandLine.Parsing.OptionResult r, string option, string? extension = null)
    {
        // CheckPath also passes when there is no token, so the count is tested again before
        // Tokens[0] is read.
        if (!CheckPath(r, option) || r.Tokens.Count == 0)
            return;
        string path = r.Tokens[0].Value;
        if (extension != null && !path.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
        {
            r.AddError($"{option} needs a file name ending in {extension}, not '{path}'");
            return;
        }
        // The full path is needed for the walk below: a bare "log.txt" has no parent folder until
        // it is resolved against the current directory.
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            r.AddError($"{option} needs a usable path, not '{path}'");
            return;
        }
        // A trailing separator names a folder even when nothing exists there yet, so "out/" is
        // refused too.
        if (Directory.Exists(full) || path.EndsWith(Path.DirectorySeparatorChar) || path.EndsWith(Path.AltDirectorySeparatorChar))
        {
            r.AddError($"{option} needs a file, and '{path}' is a folder");
            return;
        }
        for (string? folder = Path.GetDirectoryName(full); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (Directory.Exists(folder))
                return;
            if (File.Exists(folder))
            {
                r.AddError($"{option} cannot make '{path}': {folder} is a file, not a folder");
                return;
            }
        }
    }
}
