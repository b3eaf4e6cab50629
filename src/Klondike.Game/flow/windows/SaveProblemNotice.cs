using System.Numerics;
using System.Text;
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Tells the player, once for each file, that the file cannot be saved; the game plays on with what
/// it holds in memory. The settings are watched from the start; any other file the game writes
/// joins with <see cref="Watch"/> and a lead of its own.
/// </summary>
public sealed class SaveProblemNotice : Component, IUpdatable
{
    // TRANSLATORS: followed by the reason the system gives, as it gives it.
    public static readonly string SettingsLead = Texts.Mark("Settings cannot be saved: ");
    // TRANSLATORS: followed by the reason the system gives, as it gives it.
    public static readonly string StatisticsLead = Texts.Mark("Statistics cannot be saved: ");
    public const float ShownSeconds = 12f;

    // What fits across the panel at the notice's size, with either font; longer text wraps.
    public const int LineLength = 56;
    public const int MostLines = 4;
    private const float LineHeight = 30f, Margin = 26f;

    // One per screen, on the thread that runs it (see ScreenState).
    [ThreadStatic]
    public static SaveProblemNotice instance = null!;

    public GameObject Panel = null!;
    public UiLabel Text = null!;

    private readonly List<Watched> watched = [];

    private sealed class Watched(ISavedFile file, string lead)
    {
        public ISavedFile File { get; } = file;
        public string Lead { get; } = lead;
        public bool Told { get; set; }
    }

    protected override void OnCreate()
    {
        instance = this;
        Watch(App.Preferences, SettingsLead);
    }

    protected override void OnDestroy() => Published.Forget(ref instance, this);

    // The statistics are loaded as the screen is made, so they are there once everything has been created.
    protected override void OnStart()
    {
        if (SceneManagers.instance?.Statistics is { } statistics)
            Watch(statistics, StatisticsLead);
    }

    /// <summary>Watches a file; its first save problem is shown after the lead ("… cannot be saved: ").</summary>
    public void Watch(ISavedFile file, string lead) => watched.Add(new Watched(file, lead));

    public void OnUpdate()
    {
        for (int i = 0; i < watched.Count; i++)
        {
            var w = watched[i];
            if (w.Told || w.File.SaveProblem is not { } problem)
                continue;
            w.Told = true;
            Show(Texts.Get(w.Lead) + problem);
        }
    }

    public void Hide() => Panel.SetActive(false);

    private void Show(string message)
    {
        // A second file's problem while the first is shown: both are told.
        string text = Panel.ActiveSelf ? Text.Text + "\n" + Wrapped(message) : Wrapped(message);
        var lines = text.Split('\n');
        if (lines.Length > MostLines)
            text = string.Join('\n', lines[^MostLines..]);
        Text.Text = text;
        int count = Math.Min(lines.Length, MostLines);
        var textRect = Text.GameObject.GetRequired<UiRect>();
        textRect.SizeDelta = new Vector2(textRect.SizeDelta.X, count * LineHeight);
        var panelRect = Panel.GetRequired<UiRect>();
        panelRect.SizeDelta = new Vector2(panelRect.SizeDelta.X, count * LineHeight + Margin);
        Panel.SetActive(true);
        StopRoutines();
        StartRoutine(HideLater());
    }

    /// <summary>The message in lines of at most <see cref="LineLength"/> characters, broken between words where it can be.</summary>
    public static string Wrapped(string message)
    {
        var lines = new StringBuilder();
        var line = new StringBuilder();
        foreach (string word in message.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string rest = word;
            while (rest.Length > 0)
            {
                int room = LineLength - line.Length - (line.Length > 0 ? 1 : 0);
                if (rest.Length <= room)
                {
                    if (line.Length > 0)
                        line.Append(' ');
                    line.Append(rest);
                    rest = "";
                }
                else if (line.Length > 0)
                {
                    EndLine(lines, line);
                }
                else
                {
                    // A path longer than a line is cut after a folder's name where it can be.
                    int slash = rest.LastIndexOf('/', LineLength - 1);
                    int cut = slash >= LineLength / 2 ? slash + 1 : LineLength;
                    line.Append(rest[..cut]);
                    rest = rest[cut..];
                    EndLine(lines, line);
                }
            }
        }
        if (line.Length > 0)
            EndLine(lines, line);
        return lines.ToString().TrimEnd('\n');
    }

    private static void EndLine(StringBuilder lines, StringBuilder line)
    {
        lines.Append(line).Append('\n');
        line.Clear();
    }

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.ForRealSeconds(ShownSeconds);
        Hide();
    }
}
