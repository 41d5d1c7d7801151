using Plindo.Engine;

namespace Vantor.Kesta.Assets;

/// <summary>
/// A sound bank tile of the gallery: a click plays its clip. A music tile starts its loop, or stops
/// it when this tile's loop is the one playing.
/// </summary>
public sealed class GallerySoundTile : Behaviour
{
    private bool startedMusic;

    public AudioClip? Clip { get; set; }

    public bool IsMusic { get; set; }

    protected override void Awake() => Node.GetComponent<Button>()?.OnClick.AddListener(Play);

    private void Play()
    {
        if (Clip is null || World is not { } world) return;
        if (!IsMusic)
        {
            world.Audio.Play(Clip);
            return;
        }
        if (startedMusic && world.Audio.IsMusicPlaying)
        {
            world.Audio.StopMusic();
            startedMusic = false;
            return;
        }
        world.Audio.PlayMusic(Clip);
        foreach (var sibling in Node.Parent?.Children ?? [])
            if (sibling.GetComponent<GallerySoundTile>() is { } tile) tile.startedMusic = tile == this;
    }
}
