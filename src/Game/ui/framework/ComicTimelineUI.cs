namespace UIs.Intro;

/// <summary>Plays the intro comic.</summary>
public class ComicTimelineUI
{
}
