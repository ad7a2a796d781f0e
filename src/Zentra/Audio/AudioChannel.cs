namespace Zentra;

/// <summary>Which volume scales a source: the player sets music and effects apart; the master volume scales both.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
