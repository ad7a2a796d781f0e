using System.Numerics;
using Fernhollow.Managers;
using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// The game scene, rebuilt for every run. Creation order matters: the upgrade tables and the
/// managers exist before the player is enabled (it reads the tables and the HUD when it loads its record).
/// </summary>
public static class GameScene
{
    public const int BuildIndex = 1;

    public static void Build(GameContent content)
    {
        var t = content.Tuning;
        var effects = content.Effects;

        var render = RenderSettings.Current;
        // The fog takes the far ground and track into the sky's own colour, so no edge shows at the horizon.
        render.backgroundColor = Looks.Sky;
        render.ambientLight = new Color(0.55f, 0.57f, 0.62f);
        render.fog = true;
        render.fogColor = Looks.Sky;
        render.fogStartDistance = 45f;
        render.fogEndDistance = 110f;
        var sun = new GameObject("Sun");
        sun.transform.rotation = ZMath.Euler(50, -30, 0);
        sun.AddComponent<Light>().intensity = 1.05f;

        var managers = new GameObject("Managers");
        managers.AddComponent<UpgradeManager>().Configure(t.Upgrades);
        var spawn = Shapes.Empty(null, "LevelSpawn", Vector3.Zero);
        var gm = managers.AddComponent<GameManager>();
        gm.firstLevels = content.Templates(content.Data.Levels.FirstLevels);
        gm.secondLevels = content.Templates(content.Data.Levels.SecondLevels);
        gm.coinLevels = content.Templates(content.Data.Levels.CoinLevels);
        Replay.LevelOverride.Apply(managers.Engine, gm, content);
        gm.Configure(t.Run);
        var endless = managers.AddComponent<Levels.EndlessMode>();
        endless.content = content;
        gm.endlessMode = endless;
        gm.levelSpawnTransform = spawn.transform;
        gm.CoinParticle = effects.CoinParticle;
        gm.hitEffect = effects.HitEffect;
        var hitPool = new GameObject("HitEffectPool").AddComponent<HitEffectPool>();
        hitPool._prefab = effects.HitEffect;
        gm.hitEffectPool = hitPool;
        gm.leftPlatform = SidePlatform.Build(content.Looks, t.Run.LeftPlatformHeight);
        var shaker = managers.AddComponent<CameraShaker>();
        shaker.shakeTimer = t.Camera.ShakeTimer;
        shaker.shakeIntensity = t.Camera.ShakeIntensity;
        var cameraManager = managers.AddComponent<CameraManager>();

        var ui = HudBuilder.Build(content, effects);
        PanelsBuilder.BuildAdmin(content.Looks, effects);
        // The pause menu's Settings opens the same pop-up as "?", through its game event; while it is open,
        // Esc closes it back onto the menu instead of resuming the run.
        var pause = PauseMenuBuilder.Build(content.Looks);
        var settingsPopUp = Objects.FindFirst<SettingsPopUp>();
        // From the pause menu's Settings the pop-up opens on its settings tab.
        pause.SettingsRequested += () => settingsPopUp?.ShowSettings();
        pause.SettingsRequested += ProjectAssets.Event(ProjectAssets.OpenSettings).InvokeEvents;
        pause.coveredWhile = () => settingsPopUp?.popUp?.IsOpen == true;
        pause.closeCover = () => settingsPopUp?.Close();

        var player = CharacterBuilder.Build(content, effects);

        // The three views: the start screen looks at the character from the front, the run follows from
        // behind and above (its x pinned to the track's centre line), the finish swings out to the targets.
        var startCam = Camera("StartCamera", player.transform, new Vector3(-2.8f, 2.7f, 7.6f), new Vector3(0, 0.75f, 0), 42f, 10);
        var mainCam = Camera("MainCamera", player.transform, new Vector3(0, 6.2f, -8.2f), new Vector3(0, 0.8f, 7f), 58f, 0);
        // The end screen's cards and buttons cover most of the view: the character stands in the room they leave,
        // between the score card and the upgrade cards upright, between the two columns above the buttons in
        // landscape, the targets ahead of it.
        var endCam = Camera("EndingCamera", player.transform, new Vector3(0.6f, 5.5f, -11.5f), new Vector3(0, -3f, 10f), 55f, 10);
        endCam.LandscapeOffsets = (new Vector3(-1.2f, 3.8f, -7f), new Vector3(0, -0.5f, 12f));
        mainCam.gameObject.SetActive(false);
        endCam.gameObject.SetActive(false);
        gm.startingCam = startCam.gameObject;
        gm.mainCam = mainCam.gameObject;
        gm.endingCam = endCam.gameObject;
        cameraManager._startCamera = startCam;
        cameraManager._moveCamera = mainCam;
        var pin = managers.AddComponent<LockCameraXPosition>();
        pin.virtualCamera = mainCam;

        HudBuilder.Connect(ui, gm, player);
        // The level-up shakes the view through the camera shaker, its one shake.
        player._levelUPFeedback?.Add(new CallbackEffect(() => CameraShaker.instance.OrNull()?.StartShake()));

        var finish = managers.AddComponent<FinishLineController>();
        finish.highScoreObject = BestMarker(content);
        gm.finishLineController = finish;
    }

    private static VirtualCamera Camera(string name, Transform target, Vector3 offset, Vector3 lookOffset, float fov, int priority)
    {
        var go = new GameObject(name);
        go.transform.position = target.position + offset;
        var cam = go.AddComponent<VirtualCamera>();
        cam.Follow = target;
        cam.LookAt = target;
        cam.FollowOffset = offset;
        cam.LookAtOffset = lookOffset;
        cam.FieldOfView = fov;
        cam.Priority = priority;
        return cam;
    }

    private static GameObject BestMarker(GameContent content)
    {
        var looks = content.Looks;
        var marker = Shapes.Empty(null, "BestDistance", new Vector3(LevelPieces.TrackHalfWidth + 0.8f, 0, 0));
        var flag = new Material(new Color(0.95f, 0.3f, 0.55f), "BestFlag");
        Shapes.Part(marker.transform, "Pole", Mesh.Cylinder, looks.Metal, new Vector3(0, 1.6f, 0), new Vector3(0.12f, 3.2f, 0.12f));
        Shapes.Part(marker.transform, "Flag", Mesh.Cube, flag, new Vector3(-0.45f, 2.8f, 0), new Vector3(0.9f, 0.55f, 0.05f));
        Shapes.Label(marker.transform, "Label", "BEST", 0.32f, Color.white, looks.OutlineFont, new Vector3(-0.45f, 3.4f, 0));
        return marker;
    }
}
