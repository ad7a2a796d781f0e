namespace Zentra;

/// <summary>Whose conventions decide where user data lives.</summary>
public enum DataPlatform
{
    /// <summary>Linux and other freedesktop systems: $XDG_DATA_HOME, else ~/.local/share.</summary>
    Linux,

    /// <summary>%APPDATA% (the roaming profile folder).</summary>
    Windows,

    /// <summary>~/Library/Application Support.</summary>
    MacOS,
}
