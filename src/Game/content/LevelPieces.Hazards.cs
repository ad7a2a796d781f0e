/*
 * Builds the barrels, saws and speed zones of a level. RegisterHazards hands the registry a parser
 * and a builder for each piece type, and a builder receives the parsed values together with the
 * piece and the build context. Every builder makes a root object at the piece's position, hangs
 * primitive shapes under it, adds the collider that play reacts to, and passes the values to a
 * behaviour component on the root. A barrel also looks up other pieces through the build context,
 * so it depends on them being findable by then.
 */
using System.Numerics;
using CopperHollow.Data;
using Zentra;

namespace CopperHollow.Content;

// Barrels, saws and speed zones: what stands in the character's way or changes its pace.
internal sealed partial class LevelPieces
{
    /// <summary>
    /// Staves, hoops, collider, mark and hit point all derive from this, so a change resizes the
    /// barrel as a whole.
    /// </summary>
    internal const float BarrelRadius = 0.55f;
    private const float BarrelHeight = 1.25f;

    private void RegisterHazards()
    {
        // The parser's result type must match the builder's second parameter; a new hazard needs
        // both, plus its own piece type.
        Registry.Register(PieceTypes.Barrel, BarrelValues.Parse, BuildBarrel);
        Registry.Register(PieceTypes.Saw, SawValues.Parse, BuildSaw);
        Registry.Register(PieceTypes.MovementChanger, MovementChangerValues.Parse, BuildSpeedZone);
    }

    private GameObject BuildBarrel(LevelPiece piece, BarrelValues v, PieceBuild build)
    {
        var looks = PieceLook;
        var go = Shapes.Empty(build.Parent, "Barrel", piece.Position);
        // Three staves' rings, two hoops and a lid: the loose parts that fly when it bursts.
        var parts = new List<GameObject>();
        const float segment = BarrelHeight / 3f;
        // Each stave is centred half a segment up its third: about 0.21, 0.63 and 1.04 for a
        // height of 1.25. The middle one is 1.1 wide and the others 1.012, which gives the barrel
        // its bulge.
        for (var i = 0; i < 3; i++)
        {
            var width = BarrelRadius * 2f * (i == 1 ? 1f : 0.92f);
            parts.Add(Shapes.Part(go.transform, $"Stave{i}", Mesh.Cylinder, looks.BarrelBody, new Vector3(0, segment * (i + 0.5f), 0), new Vector3(width, segment, width)));
        }
        parts.Add(Shapes.Part(go.transform, "LowerHoop", Mesh.Cylinder, looks.BarrelHoop, new Vector3(0, segment, 0), new Vector3(BarrelRadius * 2.06f, 0.08f, BarrelRadius * 2.06f)));
        parts.Add(Shapes.Part(go.transform, "UpperHoop", Mesh.Cylinder, looks.BarrelHoop, new Vector3(0, segment * 2f, 0), new Vector3(BarrelRadius * 2.06f, 0.08f, BarrelRadius * 2.06f)));
        parts.Add(Shapes.Part(go.transform, "Lid", Mesh.Cylinder, looks.BarrelHoop, new Vector3(0, BarrelHeight + 0.03f, 0), new Vector3(BarrelRadius * 1.7f, 0.06f, BarrelRadius * 1.7f)));
        // The mark sits on the negative Z side, the one the character approaches from, and pokes
        // out slightly so the stave does not swallow it.
        parts.Add(Shapes.Part(go.transform, "Mark", Mesh.Cube, looks.BarrelMark, new Vector3(0, segment * 1.5f, -BarrelRadius + 0.01f), new Vector3(0.42f, 0.3f, 0.04f)));
        foreach (var part in parts)
        {
            // The parts fly as loose bits: they neither block shots nor touch the character.
            part.layer = ProjectSettings.RagdollLayer;
            part.AddComponent(new BoxCollider()).size = Vector3.One;
            // Kinematic and without collision detection, the parts hold their places while the
            // barrel stands; both settings must change before a part can tumble.
            var body = part.AddComponent(new Rigidbody());
            body.mass = 3f;
            body.isKinematic = true;
            body.detectCollisions = false;
        }

        // The standing barrel is solid through this one box on the root, not through its parts,
        // and unlike the saw's and the zone's it is no trigger.
        var box = go.AddComponent(new BoxCollider());
        box.center = new Vector3(0, BarrelHeight / 2f, 0);
        box.size = new Vector3(BarrelRadius * 2f, BarrelHeight, BarrelRadius * 2f);

        var fx = Shapes.Empty(go.transform, "Explosion", new Vector3(0, BarrelHeight / 2f, 0)).AddComponent(new ParticleSystem());
        fx.burstCount = 60;
        fx.lifetime = 0.7f;
        fx.startSpeed = 7f;
        fx.spread = 180f;
        fx.gravity = 2f;
        fx.startSize = 0.45f;
        fx.endSize = 0.1f;
        fx.startColor = new Color(1f, 0.78f, 0.25f);
        fx.endColor = new Color(0.9f, 0.25f, 0.1f, 0f);

        var barrel = go.AddComponent(new Obstacle());
        barrel.maxHealth = v.MaxHealth;
        barrel.barrelParts = parts;
        barrel.explosionEffect = fx;
        // A target must be findable when the barrel is built, since the result is used at once;
        // one without an EndingObstacle is skipped silently.
        foreach (var target in v.Targets)
        {
            if (build.Find(target).GetComponent<EndingObstacle>() is { } t)
                barrel._endingObstacles.Add(t);
        }
        barrel.hitPoints.Add(Shapes.Empty(go.transform, "HitPoint", new Vector3(0, BarrelHeight * 0.6f, -BarrelRadius)).transform);
        // Keeping the world position leaves the barrel where the level put it, while from then on
        // it moves with the gate.
        if (v.Gate is { } gate)
            go.transform.SetParent(build.Find(gate).transform, worldPositionStays: true);
        return go;
    }

    private GameObject BuildSaw(LevelPiece piece, SawValues v, PieceBuild build)
    {
        var looks = PieceLook;
        var r = v.Radius;
        var go = Shapes.Empty(build.Parent, "Saw", piece.Position);
        go.transform.localRotation = piece.RotationQuaternion;
        // A hazard-striped housing the blade rises out of.
        Shapes.Part(go.transform, "Housing", Mesh.Cube, looks.SawHousing, new Vector3(0, 0.15f, 0), new Vector3(r * 2f + 0.3f, 0.3f, 0.5f));
        // Disc, hub and teeth hang under this pivot, so turning it leaves the housing and the
        // trigger still. Its height puts the disc's lowest point at 0.15, inside the 0.3 tall
        // housing.
        var blade = Shapes.Empty(go.transform, "Blade", new Vector3(0, r + 0.15f, 0));
        Shapes.Part(blade.transform, "Disc", Mesh.Cylinder, looks.SawBlade, Vector3.Zero, new Vector3(r * 2f, 0.06f, r * 2f), new Vector3(90, 0, 0));
        Shapes.Part(blade.transform, "Hub", Mesh.Cylinder, looks.SawHub, new Vector3(0, 0, -0.04f), new Vector3(r * 0.45f, 0.1f, r * 0.45f), new Vector3(90, 0, 0));
        const int teeth = 10;
        for (var i = 0; i < teeth; i++)
        {
            // Teeth sit on the rim 36 degrees apart, and the extra 45 degrees turns a corner of
            // each cube outwards: tooth 1 stands at 36 degrees and is rotated by 81.
            var a = i * 360f / teeth;
            var rad = a * ZMath.Deg2Rad;
            Shapes.Part(blade.transform, $"Tooth{i}", Mesh.Cube, looks.SawBlade, new Vector3(MathF.Cos(rad) * r, MathF.Sin(rad) * r, 0),
                new Vector3(0.16f, 0.16f, 0.05f), new Vector3(0, 0, a + 45f));
        }
        var box = go.AddComponent(new BoxCollider());
        box.isTrigger = true;
        box.center = new Vector3(0, r + 0.15f, 0);
        box.size = new Vector3(r * 2f, r * 2f, 0.4f);
        var spike = go.AddComponent(new Spike());
        spike.saw = blade;
        spike.rotationSpeed = v.RotationSpeed;
        return go;
    }

    private GameObject BuildSpeedZone(LevelPiece piece, MovementChangerValues v, PieceBuild build)
    {
        var looks = PieceLook;
        var faster = v.Faster;
        // The zone's near edge stands at the piece's position; it reaches forward by its length.
        var go = Shapes.Empty(build.Parent, faster ? "FastZone" : "SlowZone", piece.Position);
        go.tag = faster ? "MovementFaster" : "MovementSlower";
        // One chevron per segment of about two metres, each scrolling a full repeat a second: forward for
        // faster, mirrored (pointing and running backward) for slower.
        var segments = Math.Max(1, (int)MathF.Round(v.Length / 2f));
        var step = v.Length / segments;
        for (var i = 0; i < segments; i++)
        {
            var strip = Shapes.Part(go.transform, $"Strip{i}", Mesh.Cube, faster ? looks.FastStrip : looks.SlowStrip,
                new Vector3(0, 0.012f, step * (i + 0.5f)), new Vector3(v.Width, 0.02f, step));
            strip.AddComponent(new MaterialChanger()).reverseVector = !faster;
        }
        var label = Shapes.Label(go.transform, "Label", faster ? "FAST" : "SLOW", 1.3f, Color.white, Content.Looks.OutlineFont, new Vector3(0, 0.05f, 1f));
        // Billboarding is off so that the rotation below can lay the text flat on the track.
        label.billboard = false;
        label.transform.localRotation = ZMath.Euler(90, 0, 0);
        // With the default distance of 6 and the label 1 past the near edge, a zone starting at Z
        // 40 loses its label once the character reaches 35.
        label.gameObject.AddComponent(new HideWhenNear()).label = label;
        foreach (var side in new[] { -1f, 1f })
            Shapes.Part(go.transform, side < 0 ? "LeftPost" : "RightPost", Mesh.Cylinder, faster ? looks.FastPost : looks.SlowPost,
                new Vector3(side * (v.Width / 2f + 0.05f), 0.6f, 0), new Vector3(0.14f, 1.2f, 0.14f));

        var trigger = go.AddComponent(new BoxCollider());
        trigger.isTrigger = true;
        // Centred half a length ahead, the trigger runs from the near edge to the far one,
        // matching the strips.
        trigger.center = new Vector3(0, 1f, v.Length / 2f);
        trigger.size = new Vector3(v.Width, 2f, v.Length);
        var changer = go.AddComponent(new MovementChanger());
        changer.faster = faster;
        changer.slower = v.Slower;
        return go;
    }
}
