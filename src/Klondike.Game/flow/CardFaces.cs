using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The card faces in the suit colours the player chose. A new choice makes the 52 faces again on
/// worker threads; once they are done, every card and the theme window's preview take them in the
/// same frame and the old pictures are let go.
/// </summary>
public sealed class CardFaces : Component, IUpdatable
{
    public static CardFaces? instance;

    private Task<Sprite[]>? making;
    private SuitColours makingFor;

    /// <summary>The preview images of the theme window and the card each shows.</summary>
    public List<(UiImage Image, int Value)> Previews = [];

    public Sprite[] Faces { get; private set; } = [];
    public SuitColours Colours { get; private set; }
    public SuitColours Wanted { get; private set; }

    /// <summary>True while new faces are being made.</summary>
    public bool IsMaking => making != null;

    protected override void OnCreate()
    {
        instance = this;
        var assets = GameAssets.Ready!;
        Faces = assets.Faces;
        Colours = Wanted = assets.FaceColours;
    }

    protected override void OnStart()
    {
        // The pictures are made once per process; a choice stored since then is made now.
        Choose(DesktopSettings.Colours(App.Preferences));
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void Choose(SuitColours colours)
    {
        Wanted = colours;
        if (colours == Colours && making == null)
            return;
        if (making != null && makingFor == colours)
            return;
        makingFor = colours;
        making = Task.Run(() =>
        {
            var faces = new Sprite[GameData.NUMBER_CARD];
            Parallel.For(0, faces.Length, v => faces[v] = GameAssets.MakeFace(v, colours));
            return faces;
        });
    }

    public void OnUpdate()
    {
        if (making is not { IsCompleted: true } done)
            return;
        making = null;
        var faces = done.GetAwaiter().GetResult();
        if (makingFor != Wanted)
        {
            Choose(Wanted);
            return;
        }
        Apply(faces, makingFor);
    }

    private void Apply(Sprite[] faces, SuitColours colours)
    {
        foreach (var face in faces)
            App.PreparePicture(face.Picture);
        var old = Faces;
        Faces = faces;
        Colours = colours;
        if (Table.m_Instance is { IsBuilt: true } table)
            foreach (var card in table.Cards)
                GiveTo(card);
        foreach (var (image, value) in Previews)
            image.Picture = faces[value].Picture;
        foreach (var face in old)
            App.ReleasePicture(face.Picture);
    }

    /// <summary>Gives a card object the current faces, showing its own if it lies face up.</summary>
    public void GiveTo(Card card)
    {
        for (int v = 0; v < Faces.Length && v < card.m_SpriteCard.Count; v++)
            card.m_SpriteCard[v] = Faces[v];
        card.ChangeBackGround();
    }
}
