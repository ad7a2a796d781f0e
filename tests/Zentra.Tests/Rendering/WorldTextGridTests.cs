/*
 * Tests the grid that narrows the world texts down to those a camera might draw. The first test
 * changes 600 texts and their parents at random for 400 rounds and compares the grid's answer with
 * ScreenBox, which decides what is really drawn. The grid may return texts that are not drawn but
 * may not miss one that is. The second test checks that a long row is cut down to the texts near
 * the camera. Both create texts through Text and query through InView, on the engine of one host
 * per test.
 */
using System.Numerics;

namespace Zentra.Tests.Rendering;

/// <summary>
/// The world texts a camera could draw are found by where they stand: every text that is drawn is among them, however
/// it got there (moved itself, carried by a parent, reparented, switched, its reach changed), and a far one is not;
/// the place each text keeps between its moves follows it through all of that.
/// </summary>
public sealed class WorldTextGridTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private WorldTextGrid Grid => RenderWorld.Of(_host.Engine).TextGrid;

    private static WorldText Text(string name, Vector3 at, float maxDistance, Transform? parent = null)
    {
        var go = new GameObject(name);
        // The parent is set first, so the position that follows is local to it. The component is
        // added once the object is already in place.
        if (parent is not null)
            go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = at;
        var t = go.AddComponent<WorldText>();
        t.text = name;
        t.maxDistance = maxDistance;
        return t;
    }

    private List<WorldText> InView(CameraState view, float width, float height)
    {
        var found = new List<WorldText>();
        Grid.InView(new CameraState.Projector(view), width, height, found);
        return found;
    }

    [Fact]
    public void Every_drawn_text_is_in_view_through_moves_parents_switches_and_reach_changes()
    {
        // The fixed seed repeats the same run, so a failing round can be reproduced.
        var random = new Random(7);
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var movers = Enumerable.Range(0, 12).Select(i => new GameObject($"mover{i}").transform).ToList();
        // A reach of 0 means no distance limit: the far sign in the other test has it and is
        // expected about 6,000 units away.
        float[] reaches = [0f, 5f, 22f, 38f, 400f];
        var texts = new List<WorldText>();
        for (var i = 0; i < 600; i++)
        {
            // A third of the texts start under a parent, on movers 0, 3, 6 and 9, as i is then a
            // multiple of 3. The other movers gain children through the random reparenting.
            var parent = i % 3 == 0 ? movers[i % movers.Count] : null;
            texts.Add(Text($"t{i}", new Vector3(R(-80, 80), R(-20, 40), R(-50, 500)), reaches[i % reaches.Length], parent));
        }
        (float W, float H)[] screens = [(540, 960), (1280, 720), (2520, 1080), (360, 640)];
        var checkedDrawn = 0;
        var narrowed = 0;
        for (var round = 0; round < 400; round++)
        {
            // Some of everything changes between two looks.
            for (var k = 0; k < 20; k++)
            {
                var t = texts[random.Next(texts.Count)];
                switch (random.Next(6))
                {
                    case 0: t.transform.localPosition += new Vector3(R(-30, 30), R(-5, 5), R(-80, 80)); break;
                    case 1: t.enabled = !t.enabled; break;
                    case 2: t.maxDistance = reaches[random.Next(reaches.Length)]; break;
                    case 3: t.transform.SetParent(random.Next(2) == 0 ? null : movers[random.Next(movers.Count)]); break;
                    // A separate switch from enabled: a text counts as on only when both are,
                    // which isActiveAndEnabled reports below.
                    case 4: t.gameObject.SetActive(!t.gameObject.activeSelf); break;
                    default: t.transform.localRotation = ZMath.Euler(R(-90, 90), R(-180, 180), 0); break;
                }
            }
            // Carries the children along without touching their own transforms, so the grid has to
            // learn of the move through the parent.
            foreach (var m in movers)
            {
                m.localPosition = new Vector3(R(-20, 20), R(-5, 5), R(-50, 400));
                m.localRotation = ZMath.Euler(0, R(-180, 180), R(-30, 30));
            }
            var (w, h) = screens[round % screens.Length];
            var view = new CameraState(new Vector3(R(-20, 20), R(0, 30), R(0, 450)), ZMath.Euler(R(-10, 80), R(-180, 180), R(-20, 20)), R(30, 75));

            var found = InView(view, w, h);
            // Checked on the list, because the set made next would hide a text returned twice.
            Assert.Equal(found.Count, found.Distinct().Count());
            var set = found.ToHashSet();
            // Counts the looks that return fewer than half of the texts switched on. A grid that
            // returned everything would pass the checks below but fail on this count.
            if (found.Count < texts.Count(t => t.isActiveAndEnabled) / 2)
                narrowed++;
            foreach (var t in texts)
            {
                // The place a text keeps between its moves is where it stands now.
                Assert.Equal(t.transform.position, t.Position);
                if (!t.isActiveAndEnabled)
                {
                    Assert.DoesNotContain(t, set);
                    continue;
                }
                // A null box means the text is not drawn from here; the grid may still have
                // returned it.
                if (t.ScreenBox(view, w, h) is null)
                    continue;
                checkedDrawn++;
                Assert.True(set.Contains(t), $"round {round}: {t.text} at {t.transform.position}, reach {t.maxDistance}, is drawn but not in view");
            }
        }
        // Without these two totals the test could pass with nothing drawn, or with nothing left
        // out.
        Assert.True(checkedDrawn > 1000, $"only {checkedDrawn} drawn texts were checked");
        Assert.True(narrowed > 100, $"only {narrowed} of 400 looks left out most texts");
    }

    [Fact]
    public void A_long_row_of_near_texts_gives_only_those_around_the_camera()
    {
        // Texts stand 5 apart, so row[800] is at z 4000, 10 ahead of the camera at 3990. With a
        // reach of 38, about 15 texts are near enough, and the bound of 100 leaves room for a
        // coarse grid.
        var row = Enumerable.Range(0, 2000).Select(i => Text($"gate{i}", new Vector3(0, 1, i * 5f), 38f)).ToList();
        var always = Text("far sign", new Vector3(0, 50, 10_000), 0f);
        var view = new CameraState(new Vector3(0, 6, 4000 - 10), ZMath.Euler(25, 0, 0), 60f);

        var found = InView(view, 540, 960);

        Assert.Contains(always, found);
        Assert.Contains(row[800], found);
        Assert.True(found.Count < 100, $"{found.Count} of 2,001 texts looked at");
        Assert.DoesNotContain(row[0], found);
        Assert.DoesNotContain(row[1999], found);

        // Carried along by a parent, a far text comes into view.
        var carrier = new GameObject("carrier").transform;
        row[0].transform.SetParent(carrier);
        // Moved after row[0] is attached, which takes that text from z 0 to 4000, level with
        // row[800].
        carrier.position = new Vector3(0, 0, 4000);
        Assert.Contains(row[0], InView(view, 540, 960));
    }
}
