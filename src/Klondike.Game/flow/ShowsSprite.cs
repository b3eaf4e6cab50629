using Klondike.Engine;

namespace Klondike.Game;

/// <summary>Keeps an interface image showing a sprite's picture, also after the sprite is drawn again (new size, new colours).</summary>
public sealed class ShowsSprite : Component, IUpdatable
{
    private UiImage? image;

    public Sprite Sprite = null!;

    public void OnUpdate()
    {
        image ??= GameObject.GetRequired<UiImage>();
        if (!ReferenceEquals(image.Picture, Sprite.Picture))
            image.Picture = Sprite.Picture;
    }
}
