using CopperHollow.Platform;
using Zentra;

namespace Game.Tests.Platform;

public sealed class SdkStandInTests
{
    [Fact]
    public void Ready_is_reported_on_a_later_frame_never_inside_initialise()
    {
        using var host = new HeadlessHost();
        var api = Harborlight.GetApi();
        var readyFrames = new List<int>();

        api.AddReadyListener(() => readyFrames.Add(Time.frameCount));
        api.Initialize();
        // The listener must still be silent after Initialize returns and after one more frame, so
        // callers cannot rely on an immediate answer.
        Assert.Empty(readyFrames);
        host.RunFrames(1);
        Assert.Empty(readyFrames);

        Assert.True(host.RunUntil(() => readyFrames.Count > 0, 120));
        Assert.True(api.IsReady);
        // Sixty further frames would reveal a second ready report.
        host.RunFrames(60);
        Assert.Single(readyFrames);
        Assert.Equal(["AddReadyListener", "Initialize", "Ready"], PlatformSdks.Current.Events.Calls.Select(c => c.Call));
    }

    [Fact]
    public void Every_call_is_one_json_line_with_its_arguments_in_the_data_folder_log()
    {
        var dir = Directory.CreateTempSubdirectory("copperhollow-sdk-").FullName;
        try
        {
            // The host is disposed before the log is read, so the file is complete and closed by
            // then.
            using (var host = new HeadlessHost(new EngineOptions { Seed = 1, LogToConsole = false, DataDirectory = dir }))
            {
                AnalyticsSdk.Initialize();
                AnalyticsSdk.AddProgressionEvent(ProgressionStatus.Start, "Level", "3");
                // Two frames pass between the analytics and platform calls, which is why the log
                // lines show frame 0 and then frame 2.
                host.RunFrames(2);
                Harborlight.GetApi().LevelStarted(HarborlightLevelType.Regular, 3);
                Harborlight.GetApi().LevelCompleted(HarborlightLevelType.Regular, 4);

                var calls = PlatformSdks.Current.Events.Calls;
                Assert.Equal(4L, calls[3].Arg("levelNumber"));
                Assert.Null(calls[3].Arg("customText"));
            }

            Assert.Equal(
            [
                """{"frame":0,"sdk":"Analytics","call":"Initialize","args":{}}""",
                """{"frame":0,"sdk":"Analytics","call":"AddProgressionEvent","args":{"status":"Start","progression01":"Level","progression02":"3"}}""",
                """{"frame":2,"sdk":"Harborlight","call":"LevelStarted","args":{"levelType":"Regular","levelNumber":3,"callback":null,"customText":null}}""",
                """{"frame":2,"sdk":"Harborlight","call":"LevelCompleted","args":{"levelType":"Regular","levelNumber":4,"callback":null,"customText":null}}""",
            ], File.ReadAllLines(Path.Combine(dir, "events.log")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_data_folder_calls_stay_in_memory_and_each_engine_has_its_own()
    {
        using var first = new HeadlessHost();
        // The first engine's SDKs are kept in a variable because Current refers to the second
        // engine once that host is created.
        var firstSdks = PlatformSdks.Current;
        AnalyticsSdk.Initialize();

        using var second = new HeadlessHost();
        AnalyticsSdk.Initialize();
        AnalyticsSdk.Initialize();

        Assert.Null(firstSdks.Events.FilePath);
        Assert.Equal(1, firstSdks.Analytics.InitializeCount);
        Assert.Equal(2, PlatformSdks.Current.Analytics.InitializeCount);
    }
}
