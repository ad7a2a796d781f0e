using System.Collections;
using CopperHollow.Content;
using CopperHollow.Platform;
using Kestrune.Abstracts.Patterns;
using Zentra;

namespace Fernhollow.Managers;

/// <summary>
/// The application's bootstrap, once per launch: starts the SDKs, silences the log, and loads the game scene
/// as soon as the loading bar has filled, and plays the music (<see cref="GameMusic"/>). Survives every later scene load.
/// </summary>
public sealed class GameManager2 : SingletonMonoAndDontDestroy<GameManager2>
{
    public bool CanBackCountingDone { get; set; }

    public bool CanTrackData { get; set; }

    protected override void Awake() => SetSingleton(this);

    protected override void Start()
    {
        gameObject.AddComponent<GameMusic>();
        StartRoutine(Bootstrap());
    }

    private IEnumerator Bootstrap()
    {
        // The listener goes in before initialisation so an early ready report is not missed.
        var publisher = Harborlight.GetApi();
        publisher.AddReadyListener(OnHarborlightReady);
        publisher.Initialize();
        AnalyticsSdk.Initialize();
        Log.OutputEnabled = false;
        yield return new WaitUntil(() => Instance.IsAlive() && Instance.CanBackCountingDone);
        gameObject.Engine.Scenes.LoadSceneAsync(GameScene.BuildIndex);
    }

    private void OnHarborlightReady() => Log.Info("OnHarborlightReady");
}
