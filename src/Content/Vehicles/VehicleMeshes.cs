using System.Collections.Concurrent;
using System.Numerics;
using Stuntway.Engine.Render;
using Stuntway.Engine.Ui;

namespace Stuntway.Content.Vehicles;

/// <summary>
/// The meshes one roster vehicle is drawn with, in the body's space (origin at the chassis collider's centre, +Z forward):
/// the whole body as one merged mesh, one wheel mesh the four wheels share, the lamps and the boost flame.
/// </summary>
/// <param name="Body">Body, cabin, trim and undercarriage in one mesh painted by vertex colours.</param>
/// <param name="Wheel">One wheel (tyre, rim, spokes) centred on its axle, axis along X.</param>
/// <param name="Lamps">Head and tail lamps (and roof lamps), drawn unlit so they glow at night.</param>
/// <param name="Flame">The boost flames behind the exhausts, pointing backward.</param>
public sealed record VehicleMeshes(Mesh Body, Mesh Wheel, Mesh Lamps, Mesh Flame)
{
    // Keyed by the entry's value, not its instance: each engine reads its own roster, and the same car gets the same meshes in all.
    private static readonly ConcurrentDictionary<VehicleEntry, VehicleMeshes> Cache = new();

    private static readonly Rgba Glass = new(38, 48, 64);
    private static readonly Rgba Trim = new(32, 32, 36);
    private static readonly Rgba Tyre = new(30, 30, 32);
    private static readonly Rgba HeadLamp = new(255, 247, 214);
    private static readonly Rgba TailLamp = new(235, 28, 34);
    private static readonly Rgba AmberLamp = new(255, 176, 40);

    /// <summary>The meshes of <paramref name="entry"/>, built on first use and shared by every body of that entry afterwards.</summary>
    public static VehicleMeshes For(VehicleEntry entry) => Cache.GetOrAdd(entry, Build);

    private static VehicleMeshes Build(VehicleEntry entry)
    {
        var shape = new Sketch(entry);
        switch (entry.Body.Shape)
        {
            case BodyShape.Hatchback:
                shape.Hatchback();
                break;
            case BodyShape.Muscle:
                shape.Muscle();
                break;
            case BodyShape.Pickup:
                shape.Pickup();
                break;
            case BodyShape.Buggy:
                shape.Buggy();
                break;
            case BodyShape.MonsterTruck:
                shape.MonsterTruck();
                break;
            default:
                shape.Sports();
                break;
        }

        return new VehicleMeshes(
            shape.Body.Build(entry.Name + " body"),
            WheelMesh(entry),
            shape.Lamps.Build(entry.Name + " lamps"),
            shape.Flames.Build(entry.Name + " flame"));
    }

    private static Mesh WheelMesh(VehicleEntry entry)
    {
        var b = entry.Body;
        var r = b.WheelRadius;
        var w = b.WheelWidth;
        var offroad = b.Shape is BodyShape.Buggy or BodyShape.MonsterTruck;
        var wheel = new PartList();
        wheel.CylinderX(Vector3.Zero, offroad ? r * 0.93f : r, w, Tyre, 18);
        wheel.CylinderX(Vector3.Zero, r * (offroad ? 0.55f : 0.64f), w + 0.02f, entry.Rim, 16);
        wheel.CylinderX(Vector3.Zero, r * 0.17f, w + 0.05f, Trim, 8);

        // Spokes stand proud of the rim so a turning wheel is seen to turn.
        var spoke = entry.Rim.Scaled(0.62f);
        for (var i = 0; i < 3; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * MathF.PI / 3f);
            wheel.Box(Vector3.Zero, new Vector3(w + 0.03f, r * 1.1f, r * 0.13f), spoke, turn);
        }

        if (offroad)
        {
            // Chunky tread blocks: the silhouette of an off-road tyre.
            const int lugs = 14;
            for (var i = 0; i < lugs; i++)
            {
                var angle = MathF.Tau * i / lugs;
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
                var at = Vector3.Transform(new Vector3(0f, r * 0.94f, 0f), turn);
                wheel.Box(at, new Vector3(w * 0.96f, r * 0.13f, r * 0.24f), Tyre, turn);
            }
        }

        return wheel.Build(entry.Name + " wheel");
    }

    /// <summary>Works out one body's pieces from its measurements; each shape method fills <see cref="Body"/>, <see cref="Lamps"/> and <see cref="Flames"/>.</summary>
    private sealed class Sketch
    {
        private readonly VehicleEntry _entry;
        private readonly float _l;
        private readonly float _w;
        private readonly float _c;
        private readonly float _bottom;
        private readonly float _top;
        private readonly Rgba _paint;
        private readonly Rgba _accent;

        public Sketch(VehicleEntry entry)
        {
            _entry = entry;
            var b = entry.Body;
            _l = b.Length;
            _w = b.Width;
            _c = b.CabinHeight;
            _bottom = -b.Height / 2f;
            _top = b.Height / 2f;
            _paint = entry.Paint;
            _accent = entry.Accent;
        }

        public PartList Body { get; } = new();

        public PartList Lamps { get; } = new();

        public PartList Flames { get; } = new();

        private float H => _top - _bottom;

        public void Hatchback()
        {
            LowerBody(topWidth: 0.93f, topLength: 0.95f, topShift: -0.01f);
            Cabin(bottomLength: 0.64f, bottomShift: -0.1f, topLength: 0.44f, topShift: -0.17f, bottomWidth: 0.9f, topWidth: 0.76f);
            Bumpers(Trim);
            Grille(0.5f);
            SideStripe(0.8f);
            HeadLamps(0.3f, 0.2f);
            TailLamps(0.36f, 0.16f);
            Exhausts([_w * 0.28f]);
            Undertray();
        }

        public void Muscle()
        {
            LowerBody(topWidth: 0.95f, topLength: 0.97f, topShift: 0f);
            Cabin(bottomLength: 0.42f, bottomShift: -0.12f, topLength: 0.22f, topShift: -0.19f, bottomWidth: 0.86f, topWidth: 0.72f);
            Bumpers(_entry.Rim);
            Grille(0.7f);

            // Twin racing stripes over bonnet, roof and boot.
            foreach (var x in new[] { -_w * 0.08f, _w * 0.08f })
            {
                Body.Box(new Vector3(x, _top + 0.006f, 0f), new Vector3(_w * 0.085f, 0.014f, _l * 0.97f), _accent);
                Body.Box(new Vector3(x, _top + _c + 0.012f, -_l * 0.19f), new Vector3(_w * 0.085f, 0.014f, _l * 0.24f), _accent);
            }

            Body.Box(new Vector3(0f, _top + 0.07f, _l * 0.24f), new Vector3(_w * 0.3f, 0.12f, _l * 0.16f), Trim);
            Body.Box(new Vector3(0f, _top + 0.05f, -_l * 0.47f), new Vector3(_w * 0.9f, 0.07f, 0.16f), _paint,
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f));
            HeadLamps(0.34f, 0.16f);
            TailLamps(0.4f, 0.12f);
            Exhausts([-_w * 0.3f, _w * 0.3f]);
            Undertray();
        }

        public void Pickup()
        {
            LowerBody(topWidth: 0.97f, topLength: 0.98f, topShift: 0f);
            Cabin(bottomLength: 0.3f, bottomShift: 0.1f, topLength: 0.23f, topShift: 0.08f, bottomWidth: 0.94f, topWidth: 0.86f);

            // The load bed: side walls, the wall behind the cab, the tailgate and a dark liner.
            const float wall = 0.08f;
            var bedFront = -0.06f * _l;
            var bedBack = -_l * 0.49f;
            var bedLength = bedFront - bedBack;
            var wallHeight = _c * 0.48f;
            var wallY = _top + wallHeight / 2f;
            Body.BoxPair(new Vector3(_w * 0.485f - wall / 2f, wallY, (bedFront + bedBack) / 2f), new Vector3(wall, wallHeight, bedLength), _paint);
            Body.Box(new Vector3(0f, wallY, bedBack + wall / 2f), new Vector3(_w * 0.97f, wallHeight, wall), _paint);
            Body.Box(new Vector3(0f, wallY, bedFront - wall / 2f), new Vector3(_w * 0.97f, wallHeight, wall), _paint);
            Body.Box(new Vector3(0f, _top + 0.01f, (bedFront + bedBack) / 2f), new Vector3(_w * 0.97f - 2f * wall, 0.02f, bedLength - 2f * wall), Trim);

            // A roll bar over the bed, behind the cab.
            var barZ = bedFront - 0.25f;
            var barTop = _top + _c * 0.95f;
            Body.Bar(new Vector3(_w * 0.4f, _top, barZ), new Vector3(_w * 0.4f, barTop, barZ), 0.07f, _accent);
            Body.Bar(new Vector3(-_w * 0.4f, _top, barZ), new Vector3(-_w * 0.4f, barTop, barZ), 0.07f, _accent);
            Body.Bar(new Vector3(-_w * 0.4f, barTop, barZ), new Vector3(_w * 0.4f, barTop, barZ), 0.07f, _accent);

            Bumpers(_accent);
            Grille(0.8f);
            HeadLamps(0.36f, 0.2f);
            TailLamps(0.42f, 0.3f);
            RoofLamps(0.1f, _l * 0.08f, 4);
            Exhausts([_w * 0.3f]);
            Undertray();
        }

        public void Buggy()
        {
            // A tub narrower at the bottom, an open cockpit, an engine behind and a cage over it all.
            Body.Taper(_bottom, new Vector2(_w * 0.78f, _l * 0.8f), 0f, _top, new Vector2(_w, _l * 0.92f), 0f, _paint);
            Body.Taper(_bottom + H * 0.15f, new Vector2(_w * 0.6f, 0.3f), _l * 0.44f, _top - H * 0.1f, new Vector2(_w * 0.84f, 0.12f), _l * 0.44f, _accent);
            Body.Box(new Vector3(0f, _top + 0.2f, -_l * 0.08f), new Vector3(_w * 0.56f, 0.4f, 0.18f), Trim);
            Body.Box(new Vector3(0f, _top + 0.04f, -_l * 0.01f), new Vector3(_w * 0.56f, 0.08f, 0.5f), Trim);
            Body.Box(new Vector3(0f, _top + 0.16f, -_l * 0.36f), new Vector3(_w * 0.58f, 0.32f, _l * 0.2f), new Rgba(120, 122, 128));
            Body.Box(new Vector3(0f, _top + 0.02f, _l * 0.3f), new Vector3(_w * 0.82f, 0.05f, _l * 0.22f), _paint.Scaled(0.82f));

            const float bar = 0.06f;
            var frontZ = _l * 0.16f;
            var backZ = -_l * 0.2f;
            var roof = _top + _c;
            foreach (var x in new[] { -_w * 0.42f, _w * 0.42f })
            {
                var front = new Vector3(x * 0.85f, roof, frontZ - 0.05f);
                var back = new Vector3(x * 0.85f, roof, backZ);
                Body.Bar(new Vector3(x, _top, frontZ + 0.2f), front, bar, _accent);
                Body.Bar(new Vector3(x, _top, backZ), back, bar, _accent);
                Body.Bar(front, back, bar, _accent);
                Body.Bar(back, new Vector3(x, _top, -_l * 0.44f), bar, _accent);
                Body.Bar(new Vector3(x, _bottom + 0.05f, _l * 0.42f), new Vector3(x * 1.1f, _top, frontZ + 0.2f), bar, _accent);
            }

            Body.Bar(new Vector3(-_w * 0.36f, roof, frontZ - 0.05f), new Vector3(_w * 0.36f, roof, frontZ - 0.05f), bar, _accent);
            Body.Bar(new Vector3(-_w * 0.36f, roof, backZ), new Vector3(_w * 0.36f, roof, backZ), bar, _accent);
            Body.Bar(new Vector3(-_w * 0.36f, roof, backZ), new Vector3(_w * 0.36f, roof, frontZ - 0.05f), bar, _accent);
            Body.Bar(new Vector3(-_w * 0.5f, _bottom + 0.08f, -_l * 0.47f), new Vector3(_w * 0.5f, _bottom + 0.08f, -_l * 0.47f), 0.08f, _accent);
            Body.Bar(new Vector3(-_w * 0.5f, _bottom + 0.08f, _l * 0.47f), new Vector3(_w * 0.5f, _bottom + 0.08f, _l * 0.47f), 0.08f, _accent);

            // Lamps on the cage's front bar, tail lamps on the engine cover.
            foreach (var x in new[] { -_w * 0.22f, -_w * 0.07f, _w * 0.07f, _w * 0.22f })
            {
                Lamps.Box(new Vector3(x, roof + 0.07f, frontZ - 0.03f), new Vector3(0.12f, 0.1f, 0.06f), HeadLamp);
            }

            Lamps.BoxPair(new Vector3(_w * 0.22f, _top + 0.2f, -_l * 0.46f - 0.005f), new Vector3(0.14f, 0.08f, 0.04f), TailLamp);
            Exhausts([0f], y: _top + 0.12f, z: -_l * 0.46f);
        }

        public void MonsterTruck()
        {
            var b = _entry.Body;
            LowerBody(topWidth: 0.96f, topLength: 0.97f, topShift: 0f);
            Cabin(bottomLength: 0.56f, bottomShift: -0.06f, topLength: 0.44f, topShift: -0.09f, bottomWidth: 0.92f, topWidth: 0.84f);

            // Frame rails, axles and struts under the body: what holds it up on those wheels.
            var axleY = b.WheelCentreY;
            var halfBase = b.WheelBase / 2f;
            var halfTrack = b.Track / 2f;
            Body.BoxPair(new Vector3(_w * 0.3f, _bottom - 0.12f, 0f), new Vector3(0.16f, 0.2f, b.WheelBase + b.WheelRadius), Trim);
            foreach (var z in new[] { halfBase, -halfBase })
            {
                Body.CylinderX(new Vector3(0f, axleY, z), 0.09f, b.Track - b.WheelWidth, Trim, 8);
                Body.Box(new Vector3(0f, axleY, z), new Vector3(0.36f, 0.3f, 0.3f), Trim);
                foreach (var x in new[] { -1f, 1f })
                {
                    Body.Bar(new Vector3(x * halfTrack * 0.62f, axleY, z), new Vector3(x * _w * 0.32f, _bottom, z - 0.1f * MathF.Sign(z)), 0.1f, _entry.Rim);
                    Body.Bar(new Vector3(x * halfTrack * 0.62f, axleY, z), new Vector3(x * _w * 0.4f, _bottom, z + 0.22f * MathF.Sign(z)), 0.07f, _accent);

                    // Fender flares just over each tyre.
                    var wheelTop = axleY + b.WheelRadius;
                    Body.Box(new Vector3(x * (halfTrack - 0.02f), wheelTop + 0.06f, z), new Vector3(b.WheelWidth + 0.16f, 0.07f, b.WheelRadius * 1.5f), _accent);
                }
            }

            // Tube bumpers and a light bar on the roof.
            Body.Bar(new Vector3(-_w * 0.5f, _bottom + 0.1f, _l * 0.52f), new Vector3(_w * 0.5f, _bottom + 0.1f, _l * 0.52f), 0.11f, _accent);
            Body.Bar(new Vector3(-_w * 0.5f, _bottom + 0.1f, -_l * 0.52f), new Vector3(_w * 0.5f, _bottom + 0.1f, -_l * 0.52f), 0.11f, _accent);
            Grille(0.75f);
            Body.Box(new Vector3(0f, _top + _c + 0.1f, _l * 0.1f), new Vector3(_w * 0.7f, 0.08f, 0.14f), Trim);
            RoofLamps(0.16f, _l * 0.1f, 5);
            HeadLamps(0.34f, 0.22f);
            TailLamps(0.4f, 0.2f);
            Exhausts([-_w * 0.3f, _w * 0.3f]);
        }

        public void Sports()
        {
            // A wedge: the top of the body sits back from its nose.
            LowerBody(topWidth: 0.9f, topLength: 0.84f, topShift: -0.07f);
            Cabin(bottomLength: 0.44f, bottomShift: -0.1f, topLength: 0.18f, topShift: -0.15f, bottomWidth: 0.8f, topWidth: 0.6f);
            Body.Box(new Vector3(0f, _top + 0.006f, _l * 0.12f), new Vector3(_w * 0.12f, 0.014f, _l * 0.6f), _accent);
            Body.Box(new Vector3(0f, _bottom + 0.03f, _l * 0.5f), new Vector3(_w * 0.96f, 0.05f, 0.22f), Trim);
            Body.Box(new Vector3(0f, _bottom + 0.1f, -_l * 0.5f), new Vector3(_w * 0.8f, 0.2f, 0.1f), Trim);

            // Side intakes ahead of the rear wheels, and the rear wing on two posts.
            Body.BoxPair(new Vector3(_w * 0.48f, _bottom + H * 0.55f, -_l * 0.1f), new Vector3(0.06f, H * 0.4f, _l * 0.16f), Trim);
            var wingY = _top + _c * 0.62f;
            var wingZ = -_l * 0.45f;
            Body.BoxPair(new Vector3(_w * 0.3f, (_top + wingY) / 2f, wingZ + 0.05f), new Vector3(0.05f, wingY - _top, 0.14f), Trim);
            Body.Box(new Vector3(0f, wingY, wingZ), new Vector3(_w * 0.98f, 0.05f, 0.36f), _accent, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f));
            Body.BoxPair(new Vector3(_w * 0.49f, wingY + 0.05f, wingZ), new Vector3(0.03f, 0.16f, 0.4f), _accent);

            HeadLamps(0.34f, 0.1f, raised: -0.35f);
            TailLamps(0.4f, 0.08f);
            Exhausts([-0.14f, 0.14f], y: _bottom + 0.12f);
            Undertray();
        }

        // The lower body, tapering in toward its top; it spans the chassis collider.
        private void LowerBody(float topWidth, float topLength, float topShift) =>
            Body.Taper(_bottom, new Vector2(_w, _l), 0f, _top, new Vector2(_w * topWidth, _l * topLength), _l * topShift, _paint);

        // Glass cabin with a painted roof; lengths and shifts are shares of the body length, widths shares of its width.
        private void Cabin(float bottomLength, float bottomShift, float topLength, float topShift, float bottomWidth, float topWidth)
        {
            const float roof = 0.07f;
            var glassTop = _top + _c - roof;
            Body.Taper(_top - 0.01f, new Vector2(_w * bottomWidth, _l * bottomLength), _l * bottomShift,
                glassTop, new Vector2(_w * topWidth, _l * topLength), _l * topShift, Glass);
            Body.Box(new Vector3(0f, glassTop + roof / 2f, _l * topShift), new Vector3(_w * topWidth + 0.04f, roof, _l * topLength + 0.06f), _paint);
        }

        private void Bumpers(Rgba colour)
        {
            var size = new Vector3(_w * 1.01f, H * 0.26f, 0.14f);
            Body.Box(new Vector3(0f, _bottom + H * 0.16f, _l / 2f + 0.03f), size, colour);
            Body.Box(new Vector3(0f, _bottom + H * 0.16f, -_l / 2f - 0.03f), size, colour);
        }

        private void Grille(float widthShare) =>
            Body.Box(new Vector3(0f, _bottom + H * 0.5f, _l / 2f + 0.01f), new Vector3(_w * widthShare, H * 0.26f, 0.04f), Trim);

        private void SideStripe(float lengthShare) =>
            Body.Box(new Vector3(0f, _bottom + H * 0.55f, 0f), new Vector3(_w * 0.985f + 0.03f, 0.07f, _l * lengthShare), _accent);

        // A dark skirt between the wheels, so the body does not look like it floats over its axles.
        private void Undertray()
        {
            var b = _entry.Body;
            var length = b.WheelBase - b.WheelRadius * 2.3f;
            if (length > 0.2f)
            {
                var depth = Math.Min(b.Clearance * 0.55f, 0.3f);
                Body.Box(new Vector3(0f, _bottom - depth / 2f, 0f), new Vector3(_w * 0.86f, depth, length), Trim);
            }
        }

        private void HeadLamps(float xShare, float heightShare, float raised = 0f)
        {
            var y = _top - H * (0.3f - raised * 0.3f);
            Lamps.BoxPair(new Vector3(_w * xShare, y, _l / 2f - H * 0.06f), new Vector3(_w * 0.18f, H * heightShare, 0.12f), HeadLamp);
        }

        private void TailLamps(float xShare, float heightShare) =>
            Lamps.BoxPair(new Vector3(_w * xShare, _top - H * 0.28f, -_l / 2f + H * 0.02f), new Vector3(_w * 0.16f, H * heightShare, 0.12f), TailLamp);

        private void RoofLamps(float size, float z, int count)
        {
            var roofY = _top + _c + 0.04f + size / 2f;
            for (var i = 0; i < count; i++)
            {
                var x = (i - (count - 1) / 2f) * (_w * 0.6f / Math.Max(count - 1, 1));
                Lamps.Box(new Vector3(x, roofY, z + 0.02f), new Vector3(size * 1.2f, size, 0.1f), i % 2 == 0 ? HeadLamp : AmberLamp);
            }
        }

        // Tail pipes at the given x positions, with a flame behind each.
        private void Exhausts(float[] xs, float? y = null, float? z = null)
        {
            var pipeY = y ?? _bottom + H * 0.16f;
            var pipeZ = z ?? -_l / 2f - 0.06f;
            var radius = Math.Clamp(H * 0.09f, 0.045f, 0.08f);
            foreach (var x in xs)
            {
                Body.CylinderZ(new Vector3(x, pipeY, pipeZ), radius, 0.24f, new Rgba(150, 152, 158));
                Flames.ConeBackward(new Vector3(x, pipeY, pipeZ - 0.1f), radius * 2.6f, 1.2f, new Rgba(255, 186, 60), new Rgba(220, 40, 10));
                Flames.ConeBackward(new Vector3(x, pipeY, pipeZ - 0.1f), radius * 1.5f, 1.6f, new Rgba(255, 250, 215), new Rgba(255, 130, 30));
            }
        }
    }
}
