using System.Numerics;
using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// The conveyor beside the track, left of it at x = -6, on which punch bags ride to their gate. It runs the
/// length of any level and its belt scrolls.
/// </summary>
public static class SidePlatform
{
    // The line the punch bags ride along to their gate.
    public const float X = PunchBags.SidePlatformX;
    public const float Width = 1.6f;
    private const float Start = -30f;
    private const float Length = 460f;

    public static GameObject Build(Looks looks, float height)
    {
        var go = Shapes.Empty(null, "LeftPlatform", new Vector3(X, 0, Start + Length / 2f));
        Shapes.Part(go.transform, "Frame", Mesh.Cube, looks.Rail, new Vector3(0, height / 2f - 0.05f, 0), new Vector3(Width + 0.3f, height - 0.1f, Length));
        var belt = Shapes.Part(go.transform, "Belt", Mesh.Cube, looks.Belt, new Vector3(0, height - 0.05f, 0), new Vector3(Width, 0.1f, Length));
        belt.AddComponent<MaterialChanger>().leftPlatformMat = true;
        return go;
    }
}
