using System.Numerics;
using Zentra;

/// <summary>Keeps the best distance: a marker at the furthest z any run has ended at, kept in the preferences.</summary>
public sealed class FinishLineController : Component
{
    internal const string HighScoreZPositionKey = "HighScoreZPosition";

    internal GameObject? highScoreObject;

    protected override void Start() => LoadHighScorePosition();

    // With no best distance yet (a fresh save) there is nothing to mark: a marker would stand at the start line.
    private void LoadHighScorePosition()
    {
        var best = Prefs.GetFloat(HighScoreZPositionKey, 0f);
        if (best > 0f)
            MoveMarker(best);
        else
            HideMarker();
    }

    public void UpdateHighScore(float playerZPosition)
    {
        if (playerZPosition <= Prefs.GetFloat(HighScoreZPositionKey, 0f))
            return;
        Prefs.SetFloat(HighScoreZPositionKey, playerZPosition);
        Prefs.Save();
        MoveMarker(playerZPosition);
    }

    /// <summary>
    /// Takes the marker away when the run ends: the end screen's cards cover the track beside the character, where
    /// a run's end puts the marker, and only a cut-off sliver of it would show. The next scene builds it again.
    /// </summary>
    public void HideMarker()
    {
        if (highScoreObject.IsAlive())
            highScoreObject.SetActive(false);
    }

    private void MoveMarker(float z)
    {
        if (!highScoreObject.IsAlive())
            return;
        var p = highScoreObject.transform.position;
        highScoreObject.transform.position = new Vector3(p.X, p.Y, z);
    }
}
