/*
 * Builds one shared set of card, table and button pictures and sound clips by running a list of
 * small jobs in parallel, then publishes it through Ready. A caller steps through the sequence
 * Make returns; the steps give the fraction done, and the set is published after the last picture
 * and the clips are finished. Each job writes its own slot or property, so the jobs need no order
 * among themselves; the icon dictionary is the one container they share, and it is locked.
 * Pictures then lists the finished pictures, and must not be walked before that.
 */
using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The pictures and clips of the game screen, made by the program when the screen loads. Pixel
/// work runs on worker threads; the textures are made by the backend on the main thread later.
/// </summary>
public sealed class GameAssets
{
    private static GameAssets? shared;
    /// <summary>
    /// Held just for the check and the setting of the shared set, not while the pictures are drawn,
    /// so other callers are not blocked for the length of the work.
    /// </summary>
    private static readonly object Gate = new();

    public Sprite[] Faces { get; } = new Sprite[GameData.NUMBER_CARD];

    /// <summary>The suit colours the faces were made in.</summary>
    public SuitColours FaceColours { get; private init; }
    public Sprite[] Backs { get; } = new Sprite[CardArt.BackCount];
    public Sprite HintBorder { get; private set; } = null!;
    public Sprite PileBackground { get; private set; } = null!;
    public Sprite FoundationA { get; private set; } = null!;
    public Sprite StockEmpty { get; private set; } = null!;

    /// <summary>The frame pieces (four corners, a band across, a band down) and the card-shaped plate, all white.</summary>
    public Sprite[] FramePieces { get; } = new Sprite[6];
    public Sprite Plate { get; private set; } = null!;
    public Sprite[] TableBackgrounds { get; } = new Sprite[UiArt.TableBackgroundCount];
    public Picture[] BackPictures { get; } = new Picture[CardArt.BackCount];
    public Picture[] BackgroundThumbnails { get; } = new Picture[UiArt.TableBackgroundCount];
    public Picture Panel { get; private set; } = null!;
    public Picture SmallPanel { get; private set; } = null!;
    public Picture BarButton { get; private set; } = null!;
    public Picture WideButton { get; private set; } = null!;
    public Picture SecondaryButton { get; private set; } = null!;
    public Picture TabButton { get; private set; } = null!;
    public Picture Checked { get; private set; } = null!;
    public Picture Unchecked { get; private set; } = null!;
    public Picture SoundOn { get; private set; } = null!;
    public Picture SoundOff { get; private set; } = null!;
    public Dictionary<string, Picture> Icons { get; } = [];
    public List<AudioClip> Clips { get; } = [];

    /// <summary>
    /// Null until a caller has stepped through Make as far as its final value; creating the
    /// sequence without walking it makes nothing.
    /// </summary>
    public static GameAssets? Ready => shared;

    /// <summary>Every picture of the screen, for a backend to turn into textures while the splash still shows.</summary>
    public IEnumerable<Picture> Pictures()
    {
        // A sprite slot still empty throws here when its picture is read, so walk this list on a
        // finished set.
        foreach (var s in Faces) yield return s.Picture;
        foreach (var p in BackPictures) yield return p;
        foreach (var s in TableBackgrounds) yield return s.Picture;
        foreach (var p in BackgroundThumbnails) yield return p;
        yield return HintBorder.Picture;
        yield return PileBackground.Picture;
        yield return FoundationA.Picture;
        yield return StockEmpty.Picture;
        foreach (var s in FramePieces) yield return s.Picture;
        yield return Plate.Picture;
        foreach (var p in new[] { Panel, SmallPanel, BarButton, WideButton, SecondaryButton, TabButton, Checked, Unchecked, SoundOn, SoundOff })
            yield return p;
        foreach (var p in Icons.Values) yield return p;
    }

    /// <summary>
    /// Makes the assets (once per process), the faces in the given suit colours, reporting progress
    /// from 0 to 1 as the work completes.
    /// </summary>
    public static IEnumerable<float> Make(SuitColours colours = SuitColours.Two)
    {
        // Runs at the caller's first step, not at the call. If a set exists already, the sequence
        // ends without any value, not even 1, and the colours asked for have no effect.
        lock (Gate)
        {
            if (shared != null)
                yield break;
        }
        var assets = new GameAssets { FaceColours = colours };
        var jobs = assets.Jobs();
        int done = 0;
        // The parallel loop gets a pool thread of its own, so the caller's thread stays free to
        // hand out progress between waits.
        var work = Task.Run(() => Parallel.ForEach(jobs, job =>
        {
            job();
            Interlocked.Increment(ref done);
        }));
        // Waits up to 2 ms, then reports: 30 jobs done out of 120 gives 0.25. The cast comes
        // before the division, which would otherwise give 0 all the way. A job that throws makes
        // this wait throw to the caller, and no set is published.
        while (!work.Wait(2))
            yield return (float)Volatile.Read(ref done) / jobs.Count;
        work.GetAwaiter().GetResult();
        // Before the set is published, so whoever reads Ready finds the clips in place.
        assets.MakeClips();
        // The first set to arrive here stays; if two callers were making one at the same time, the
        // later set is dropped.
        lock (Gate)
            shared ??= assets;
        yield return 1f;
    }

    private List<Action> Jobs()
    {
        const float ppu = CardArt.PixelsPerUnit;
        var jobs = new List<Action>();
        for (int v = 0; v < GameData.NUMBER_CARD; v++)
        {
            // A for loop has a single variable for all its turns, so a job that used v would see
            // its value at the time it runs. The copy pins one card to one job; the loops below do
            // the same.
            int value = v;
            jobs.Add(() => Faces[value] = MakeFace(value, FaceColours));
        }
        for (int b = 0; b < CardArt.BackCount; b++)
        {
            int index = b;
            jobs.Add(() =>
            {
                // Both lines belong to one job because the sprite wraps the picture made just
                // before it.
                BackPictures[index] = CardArt.Back(index);
                Backs[index] = new Sprite(BackPictures[index], ppu);
            });
        }
        for (int t = 0; t < UiArt.TableBackgroundCount; t++)
        {
            int index = t;
            jobs.Add(() =>
            {
                var picture = UiArt.TableBackground(index, 800, 1600);
                TableBackgrounds[index] = new Sprite(picture, 100f);
                BackgroundThumbnails[index] = UiArt.TableBackground(index, 120, 240);
            });
        }
        jobs.Add(() => HintBorder = new Sprite(CardArt.HintBorder(), ppu));
        jobs.Add(() => PileBackground = new Sprite(CardArt.PileBackground(), ppu));
        jobs.Add(() => FoundationA = new Sprite(CardArt.FoundationA(), ppu));
        jobs.Add(() => StockEmpty = new Sprite(CardArt.StockEmpty(), ppu));
        for (int i = 0; i < FramePieces.Length; i++)
        {
            // The slot number is the FrameArt.Piece number, so the order of that enum decides what
            // each slot holds.
            int piece = i;
            jobs.Add(() => FramePieces[piece] = new Sprite(FrameArt.Make((FrameArt.Piece)piece), 100f));
        }
        jobs.Add(() => Plate = new Sprite(FrameArt.Plate(), 100f));
        jobs.Add(() => Panel = UiArt.Panel(680, 1000));
        jobs.Add(() => SmallPanel = UiArt.Panel(620, 560));
        jobs.Add(() => BarButton = UiArt.Button(124, 104, new Color(24, 52, 40)));
        jobs.Add(() => WideButton = UiArt.Button(280, 96, new Color(38, 132, 86)));
        jobs.Add(() => SecondaryButton = UiArt.Button(280, 96, new Color(88, 98, 110)));
        jobs.Add(() => TabButton = UiArt.Button(300, 80, Color.White));
        jobs.Add(() => Checked = UiArt.Checked());
        jobs.Add(() => Unchecked = UiArt.Unchecked());
        jobs.Add(() => SoundOn = UiArt.SoundOn());
        jobs.Add(() => SoundOff = UiArt.SoundOff());
        // These names are the keys of Icons; the bottom bar looks its icons up by them and fails
        // on one that is missing.
        foreach (var name in new[] { "new", "undo", "hint", "settings", "theme", "auto", "menu" })
        {
            string icon = name;
            jobs.Add(() =>
            {
                var picture = UiArt.Icon(icon, 96);
                // A Dictionary cannot take writes from several threads at once, unlike the arrays,
                // where no two jobs share a slot.
                lock (Icons)
                    Icons[icon] = picture;
            });
        }
        return jobs;
    }

    /// <summary>One face as the cards draw it, in the given suit colours.</summary>
    public static Sprite MakeFace(int value, SuitColours colours) => new(CardArt.Face(value, colours), CardArt.PixelsPerUnit);

    private void MakeClips()
    {
        // The clips are told apart by their place in the list, from the landing card at 0 to the
        // hint at 6, so a new one belongs at the end.
        Clips.Add(SoundArt.CardLand());
        Clips.Add(SoundArt.Wrong());
        Clips.Add(SoundArt.Win());
        Clips.Add(SoundArt.Lose());
        Clips.Add(SoundArt.Button());
        Clips.Add(SoundArt.AutoWin());
        Clips.Add(SoundArt.Hint());
    }
}
