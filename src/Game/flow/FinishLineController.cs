using System.Numerics;
using Zentra;

/// <summary>Keeps the best distance: a marker at the furthest z any run has ended at, kept in the preferences.</summary>
public sealed class FinishLineController : Component
{
    internal const string HighScoreZPositionKey = "HighScoreZPosition";

    internal GameObject? highScoreObject;

    protected override void Start() => LoadHighScorePosition();

    private void LoadHighScorePosition() => MoveMarker(Prefs.GetFloat(HighScoreZPositionKey, 0f));

    public void UpdateHighScore(float playerZPosition)
    {
        if (playerZPosition <= Prefs.GetFloat(HighScoreZPositionKey, 0f))
            return;
        Prefs.SetFloat(HighScoreZPositionKey, playerZPosition);
        Prefs.Save();
        MoveMarker(playerZPosition);
    }

    private void MoveMarker(float z)
    {
        if (!highScoreObject.IsAlive())
            return;
        var p = highScoreObject.transform.position;
        highScoreObject.transform.position = new Vector3(p.X, p.Y, z);
    }
}
