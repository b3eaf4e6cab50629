using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The pictures and clips of the game screen, made by the program when the screen loads. Pixel
/// work runs on worker threads; the textures are made by the backend on the main thread later.
/// </summary>
public sealed class GameAssets
{
    private const int CollectEvery = 6;

    // Made once per process; each screen works on a copy of its own (ForScreen).
    private static GameAssets? shared;
    private static bool making;
    private static readonly object Gate = new();

    public Sprite[] Faces { get; } = new Sprite[GameData.NUMBER_CARD];
    public Sprite[] Backs { get; } = new Sprite[CardArt.BackCount];
    public Sprite HintBorder { get; private set; } = null!;
    public Sprite PileBackground { get; private set; } = null!;
    public Sprite FoundationA { get; private set; } = null!;
    public Sprite StockEmpty { get; private set; } = null!;

    /// <summary>The frame pieces (four corners, a band across, a band down) and the card-shaped plate, all white.</summary>
    public Sprite[] FramePieces { get; } = new Sprite[6];
    public Sprite Plate { get; private set; } = null!;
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

    /// <summary>The set made for the process, as it was made; a screen shows a copy (<see cref="ForScreen"/>).</summary>
    public static GameAssets? Ready => shared;

    /// <summary>The resolution the card pictures are drawn at now (see <see cref="CardPictureSet.Scale"/>).</summary>
    public float CardScale { get; private set; }

    /// <summary>The resolution the window panels are drawn at now, pixels to a unit of their design size.</summary>
    public float PanelScale { get; private set; } = 1f;

    /// <summary>The design sizes of the large and the small window panel.</summary>
    public static readonly (int Width, int Height) PanelSize = (680, 1000), SmallPanelSize = (620, 560);

    /// <summary>The suit colours the faces are drawn in now.</summary>
    public SuitColours FaceColours { get; private set; }

    /// <summary>Every picture of the screen, for a backend to turn into textures while the splash still shows.</summary>
    public IEnumerable<Picture> Pictures()
    {
        foreach (var s in Faces) yield return s.Picture;
        foreach (var s in Backs) yield return s.Picture;
        foreach (var p in BackPictures) yield return p;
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
    /// Makes the assets (once per process), the card pictures at the given resolution and the faces
    /// in the given suit colours, reporting progress from 0 to 1 as the work completes. Each picture
    /// goes to <paramref name="made"/> on the enumerating thread as soon as it is done, so that a
    /// backend can take it over while the others are still being drawn. While another thread makes
    /// them, this one waits for its set.
    /// </summary>
    public static IEnumerable<float> Make(float cardScale = 0.5f, SuitColours colours = SuitColours.Two, float panelScale = 1f,
        Action<Picture>? made = null)
    {
        bool mine;
        lock (Gate)
        {
            if (shared != null)
                yield break;
            mine = !making;
            making = true;
        }
        if (!mine)
        {
            while (Volatile.Read(ref making) && Ready == null)
            {
                yield return 0f;
                Thread.Sleep(2);
            }
            // The other thread gave up before it was done: this one makes them.
            foreach (float progress in Make(cardScale, colours, panelScale, made))
                yield return progress;
            yield break;
        }
        try
        {
            foreach (float progress in MakeShared(cardScale, colours, panelScale, made))
                yield return progress;
        }
        finally
        {
            lock (Gate)
                making = false;
        }
    }

    private static IEnumerable<float> MakeShared(float cardScale, SuitColours colours, float panelScale, Action<Picture>? made)
    {
        var assets = new GameAssets { CardScale = cardScale, FaceColours = colours, PanelScale = panelScale };
        var (cards, cardJobs) = CardPictureSet.Plan(cardScale, colours);
        var jobs = assets.Jobs();
        jobs.AddRange(cardJobs);
        int done = 0;
        var finished = new System.Collections.Concurrent.ConcurrentQueue<Picture>();
        var work = Task.Run(() => Parallel.ForEach(jobs, CardPictureSet.Workers, job =>
        {
            finished.Enqueue(job());
            // Each picture leaves large scratch canvases behind, which the collector would otherwise
            // let pile up for the whole load: collecting now and then keeps the peak low.
            if (Interlocked.Increment(ref done) % CollectEvery == 0)
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        }));
        while (!work.Wait(2))
        {
            TakeFinished(finished, made);
            yield return (float)Volatile.Read(ref done) / jobs.Count;
        }
        work.GetAwaiter().GetResult();
        TakeFinished(finished, made);
        assets.TakeCards(cards);
        assets.MakeClips();
        lock (Gate)
            shared = assets;
        yield return 1f;
    }

    /// <summary>
    /// This set for one screen: sprites and picture slots of its own, so that what the screen makes
    /// again (<see cref="Install"/>, <see cref="InstallPanels"/>) reaches no other screen; the
    /// pictures themselves are shared, and never drawn on once made.
    /// </summary>
    public GameAssets ForScreen()
    {
        var copy = new GameAssets
        {
            CardScale = CardScale,
            FaceColours = FaceColours,
            PanelScale = PanelScale,
            HintBorder = Copy(HintBorder),
            PileBackground = Copy(PileBackground),
            FoundationA = Copy(FoundationA),
            StockEmpty = Copy(StockEmpty),
            Plate = Copy(Plate),
            Panel = Panel,
            SmallPanel = SmallPanel,
            BarButton = BarButton,
            WideButton = WideButton,
            SecondaryButton = SecondaryButton,
            TabButton = TabButton,
            Checked = Checked,
            Unchecked = Unchecked,
            SoundOn = SoundOn,
            SoundOff = SoundOff,
        };
        for (int v = 0; v < Faces.Length; v++)
            copy.Faces[v] = Copy(Faces[v]);
        for (int b = 0; b < Backs.Length; b++)
            copy.Backs[b] = Copy(Backs[b]);
        for (int i = 0; i < FramePieces.Length; i++)
            copy.FramePieces[i] = Copy(FramePieces[i]);
        BackPictures.CopyTo(copy.BackPictures, 0);
        BackgroundThumbnails.CopyTo(copy.BackgroundThumbnails, 0);
        foreach (var (name, picture) in Icons)
            copy.Icons[name] = picture;
        copy.Clips.AddRange(Clips);
        return copy;
    }

    private static Sprite Copy(Sprite sprite) => new(sprite.Picture, sprite.PixelsPerUnit);

    private static void TakeFinished(System.Collections.Concurrent.ConcurrentQueue<Picture> finished, Action<Picture>? made)
    {
        while (finished.TryDequeue(out var picture))
            made?.Invoke(picture);
    }

    private List<Func<Picture>> Jobs()
    {
        var jobs = new List<Func<Picture>>();
        for (int b = 0; b < CardArt.BackCount; b++)
        {
            int index = b;
            // The pickers show backs at their own small size, apart from the cards on the table.
            jobs.Add(() => BackPictures[index] = CardArt.Back(index, 0.5f));
        }
        for (int t = 0; t < UiArt.TableBackgroundCount; t++)
        {
            int index = t;
            // The felt itself is made for the screen when it shows (see TableFelt).
            jobs.Add(() => BackgroundThumbnails[index] = UiArt.TableBackground(index, 120, 240));
        }
        for (int i = 0; i < FramePieces.Length; i++)
        {
            int piece = i;
            jobs.Add(() => (FramePieces[piece] = new Sprite(FrameArt.Make((FrameArt.Piece)piece), 100f)).Picture);
        }
        jobs.Add(() => (Plate = new Sprite(FrameArt.Plate(), 100f)).Picture);
        // The panels, by far the largest pictures of the interface, are made at the size they are
        // shown; the rest is drawn at its design size times the screen's fit, often half of it or less.
        jobs.Add(() => Panel = MakePanel(PanelSize, PanelScale));
        jobs.Add(() => SmallPanel = MakePanel(SmallPanelSize, PanelScale));
        jobs.Add(() => BarButton = Shrinkable(UiArt.Button(124, 104, new Color(24, 52, 40))));
        jobs.Add(() => WideButton = Shrinkable(UiArt.Button(280, 96, new Color(38, 132, 86))));
        jobs.Add(() => SecondaryButton = Shrinkable(UiArt.Button(280, 96, new Color(88, 98, 110))));
        jobs.Add(() => TabButton = Shrinkable(UiArt.Button(300, 80, Color.White)));
        jobs.Add(() => Checked = Shrinkable(UiArt.Checked()));
        jobs.Add(() => Unchecked = Shrinkable(UiArt.Unchecked()));
        jobs.Add(() => SoundOn = Shrinkable(UiArt.SoundOn()));
        jobs.Add(() => SoundOff = Shrinkable(UiArt.SoundOff()));
        foreach (var name in new[] { "new", "undo", "hint", "settings", "theme", "auto", "menu" })
        {
            string icon = name;
            jobs.Add(() =>
            {
                var picture = Shrinkable(UiArt.Icon(icon, 96));
                lock (Icons)
                    Icons[icon] = picture;
                return picture;
            });
        }
        return jobs;
    }

    public static Picture MakePanel((int Width, int Height) size, float scale) => UiArt.Panel(size.Width, size.Height, scale);

    /// <summary>The panels' resolution for an interface shown at this scale: in tenths, never below it.</summary>
    public static float PanelScaleFor(float interfaceScale) => Math.Clamp(MathF.Ceiling(interfaceScale * 10f - 0.01f) / 10f, 0.3f, 2f);

    /// <summary>Whether panels at this resolution suit an interface at this scale: never blown up, never more than half as large again.</summary>
    public static bool PanelsSuit(float panelScale, float interfaceScale) =>
        panelScale >= interfaceScale - 0.001f && panelScale <= PanelScaleFor(interfaceScale) * 1.5f;

    /// <summary>Puts panels of another resolution in place of the panels in every image of the scene that shows them.</summary>
    public void InstallPanels(Picture panel, Picture smallPanel, float scale, Scene scene)
    {
        var app = scene.App;
        foreach (var (old, sharper) in new[] { (Panel, panel), (SmallPanel, smallPanel) })
        {
            app.HandOverPicture(sharper);
            scene.ReplacePicture(old, sharper);
            app.ReleasePicture(old);
        }
        Panel = panel;
        SmallPanel = smallPanel;
        PanelScale = scale;
    }

    private static Picture Shrinkable(Picture picture)
    {
        picture.ShownSmaller = true;
        return picture;
    }

    private void TakeCards(CardPictureSet set)
    {
        float ppu = set.PixelsPerUnit;
        for (int v = 0; v < Faces.Length; v++)
            Faces[v] = new Sprite(set.Faces[v], ppu);
        for (int b = 0; b < Backs.Length; b++)
            Backs[b] = new Sprite(set.Backs[b], ppu);
        HintBorder = new Sprite(set.HintBorder, ppu);
        PileBackground = new Sprite(set.PileBackground, ppu);
        FoundationA = new Sprite(set.FoundationA, ppu);
        StockEmpty = new Sprite(set.StockEmpty, ppu);
    }

    /// <summary>
    /// Puts pictures of another resolution or colours in place of the card pictures: every card,
    /// pile, border and interface image that shows them shows the new ones from the next frame;
    /// the backend gets the new ones ready and lets the old go.
    /// </summary>
    public void Install(CardPictureSet set, App app)
    {
        // Nothing may still show an old picture once it is let go: the backend may have dropped its pixels.
        void Swap(Sprite sprite, Picture sharper)
        {
            var old = sprite.Picture;
            app.HandOverPicture(sharper);
            sprite.Replace(sharper);
            app.CurrentScene.ReplacePicture(old, sharper);
            app.ReleasePicture(old);
        }
        for (int v = 0; v < Faces.Length; v++)
            Swap(Faces[v], set.Faces[v]);
        for (int b = 0; b < Backs.Length; b++)
            Swap(Backs[b], set.Backs[b]);
        Swap(HintBorder, set.HintBorder);
        Swap(PileBackground, set.PileBackground);
        Swap(FoundationA, set.FoundationA);
        Swap(StockEmpty, set.StockEmpty);
        CardScale = set.Scale;
        FaceColours = set.Colours;
    }

    private void MakeClips() => Clips.AddRange(SoundClips());

    /// <summary>The sound effects in the order the sound controller numbers them.</summary>
    internal static AudioClip[] SoundClips() =>
        [SoundArt.CardLand(), SoundArt.Wrong(), SoundArt.Win(), SoundArt.Lose(), SoundArt.Button(), SoundArt.AutoWin(), SoundArt.Hint()];
}
