using System.Numerics;
using Stuntway.Engine.Audio;
using Stuntway.Engine.Core;
using Stuntway.Engine.Physics;

namespace Stuntway.Packages.Vehicles;

/// <summary>
/// A car on four raycast wheels over the object's rigid body: it drives, brakes, reverses, steers (less at speed), boosts from a
/// reserve that refills, holds still on slopes, has some pitch and roll control in the air and rights itself after
/// <see cref="RightingDelay"/> seconds on its roof or side. Forward is the object's +Z axis, up its +Y axis.
/// </summary>
/// <remarks>A rigid body and a chassis box collider are added when the object has none.</remarks>
public sealed class VehicleController : Behaviour
{
    /// <summary>Seconds the car must lie on its roof or side, nearly still, before it is put back on its wheels.</summary>
    public const float RightingDelay = 2f;

    private const float Gravity = 9.81f;

    // Below this speed, with no throttle, the tyres hold the car where it stands (a parked car does not creep down a slope).
    private const float HoldSpeed = 0.6f;

    // Share of the reserve needed to start boosting.
    private const float MinBoostToStart = 0.1f;

    // Friction of the chassis against walls: low, so a car pressed against one slides along it and drives off, never wedges. A
    // contact takes the higher of its two sides' friction, so the walls must be as low.
    private const float ChassisFriction = 0.05f;

    // Rolling resistance of a coasting car, in metres per second squared.
    private const float RollingResistance = 0.15f;

    // Seconds off the ground before touching down again counts as a landing rather than a bump.
    private const float LandingAirTime = 0.25f;

    // Below this forward speed a car whose nose presses a wall is stuck on it rather than glancing off.
    private const float PinnedSpeed = 2f;

    // A wall met at less than this (the sine of about 10 degrees) lets the tyres steer the car along it unaided.
    private const float SteepWall = 0.17f;

    // How fast the throttle swings a pinned car's nose off a wall, in radians per second, and how quickly that swing builds.
    private const float WallTurnRate = 3f;
    private const float WallTurnBuild = 25f;

    // Side grip left to tyres scrubbing round on the spot while the car swings off a wall.
    private const float PinnedSideGrip = 0.1f;

    // A car standing still this long with nobody at the controls is parked: its body sleeps instead of settling by a hair every
    // step, so a still scene (a result panel behind a parked car) has nothing new to draw.
    private const float ParkDelay = 1f;
    private const float ParkedSpeed = 0.05f;

    // How far a parked wheel's ground may move before the car wakes to follow it, in metres.
    private const float ParkedGroundSlack = 0.01f;

    // Wheel order: front left, front right, rear left, rear right.
    private readonly Wheel[] _wheels = new Wheel[4];
    private VehicleStats _stats = VehicleStats.Average;
    private PhysicsBody? _body;
    private AudioSource? _sound;
    private float _steer;
    private float _stuckSeconds;
    private bool _swinging;
    private float _airborneSeconds;
    private float _parkedSeconds;
    private bool _held;
    private float _startPitch = float.NaN;

    /// <summary>Creates a car with average stats.</summary>
    public VehicleController() => Tuning = VehicleTuning.FromStats(_stats);

    /// <summary>The roster stats the car is tuned from; setting them replaces <see cref="Tuning"/>.</summary>
    public VehicleStats Stats
    {
        get => _stats;
        set
        {
            _stats = value;
            Tuning = VehicleTuning.FromStats(value) with { Mass = Tuning.Mass };
        }
    }

    /// <summary>The numbers the car drives by (from <see cref="Stats"/> unless set directly).</summary>
    public VehicleTuning Tuning { get; set; }

    /// <summary>Where the controls come from; the player's keyboard, gamepad and on-screen controls unless replaced.</summary>
    public IDriveInputSource? Input { get; set; }

    /// <summary>Whether the engine runs; a stopped engine ignores throttle, boost and reverse, and the car coasts unless braked.</summary>
    public bool EngineRunning { get; set; } = true;

    /// <summary>Engine sound pitch at standstill; the pitch rises from it with speed.</summary>
    public float MinEnginePitch { get; set; } = 0.6f;

    /// <summary>Engine sound pitch at top speed.</summary>
    public float MaxEnginePitch { get; set; } = 1.8f;

    /// <summary>The looping engine sound, played while the car is live; none when null.</summary>
    public AudioClip? EngineClip { get; set; }

    /// <summary>Chassis box size (width, height, length) in metres, used for the collider added when the object has none.</summary>
    public Vector3 ChassisSize { get; set; } = new(1.8f, 0.6f, 4.0f);

    /// <summary>Half the distance between left and right wheels, in metres.</summary>
    public float HalfTrack { get; set; } = 0.8f;

    /// <summary>Distance from the centre to the front and rear axles, in metres.</summary>
    public float HalfWheelBase { get; set; } = 1.35f;

    /// <summary>Height of the suspension mounts below the body's centre, in metres.</summary>
    public float MountDrop { get; set; } = 0.15f;

    /// <summary>Wheel radius in metres.</summary>
    public float WheelRadius { get; set; } = 0.34f;

    /// <summary>Furthest the air control leans the car, nose up or down and to either side, in radians.</summary>
    public float MaxAirLean { get; set; } = 0.5f;

    /// <summary>Seconds the car must be off the ground before throttle and steering start to pitch and roll it.</summary>
    public float AirControlDelay { get; set; } = 0.35f;

    /// <summary>Suspension length with no load, in metres.</summary>
    public float SuspensionTravel { get; set; } = 0.35f;

    /// <summary>Suspension natural frequency under the car's weight, in hertz (stiffer is higher).</summary>
    public float SuspensionFrequency { get; set; } = 1.8f;

    /// <summary>Suspension damping ratio (1 = critically damped).</summary>
    public float SuspensionDamping { get; set; } = 0.55f;

    /// <summary>Objects whose local pose follows the wheels (front left, front right, rear left, rear right): spin, steer and suspension; null entries are skipped.</summary>
    /// <remarks>They should be children of the car placed at the wheel centres; their rest position is taken when the car wakes.</remarks>
    public SceneObject?[] WheelVisuals { get; } = new SceneObject?[4];

    /// <summary>The car's rigid body.</summary>
    public PhysicsBody Body => _body ?? throw new InvalidOperationException("The car has no body until it wakes.");

    /// <summary>Speed along the car's forward axis in metres per second (negative when reversing).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Speed in metres per second, whatever the direction.</summary>
    public float Speed { get; private set; }

    /// <summary>Boost left, 0 (empty) to 1 (full).</summary>
    public float BoostReserve { get; private set; } = 1f;

    /// <summary>Whether the boost pushed the car in the last step.</summary>
    public bool IsBoosting { get; private set; }

    /// <summary>Wheels touching the ground in the last step, 0 to 4.</summary>
    public int GroundedWheels { get; private set; }

    /// <summary>The front wheels' angle in the last step, in degrees (positive steers right).</summary>
    public float SteerAngleDegrees { get; private set; }

    /// <summary>The engine sound's pitch for the current speed.</summary>
    public float EnginePitch => MinEnginePitch + (MaxEnginePitch - MinEnginePitch) * EngineRevs;

    /// <summary>Loudest the engine sound plays, at full revs and full throttle; it idles at 40 % of this.</summary>
    public float MaxEngineVolume { get; set; } = 0.6f;

    /// <summary>The engine sound's volume now: louder as the engine revs and louder still while it pulls.</summary>
    public float EngineVolume => MaxEngineVolume * (0.4f + (0.35f * EngineRevs) + (EngineRunning ? 0.25f * MathF.Abs(LastInput.Throttle) : 0f));

    /// <summary>Landings so far: touch-downs after at least a quarter of a second in the air.</summary>
    public int Landings { get; private set; }

    /// <summary>Speed in metres per second at which the car met the ground at its last landing, along the ground's normal.</summary>
    public float LastLandingSpeed { get; private set; }

    /// <summary>Engine speed from 0 (idle) to 1 (the limit), following road speed and, a little ahead of it, the throttle.</summary>
    public float EngineRevs { get; private set; }

    /// <summary>Whether wheel <paramref name="index"/> (0 front left, 1 front right, 2 rear left, 3 rear right) touched the ground in the last step.</summary>
    public bool WheelGrounded(int index) => _wheels[index].Grounded;

    /// <summary>Where wheel <paramref name="index"/> met the ground in the last step, in world space.</summary>
    public Vector3 WheelContact(int index) => _wheels[index].Contact;

    /// <summary>
    /// How fast wheel <paramref name="index"/>'s tyre slid over the ground in the last step, in metres per second: its sideways speed,
    /// and all of its speed while the handbrake locks it; 0 off the ground.
    /// </summary>
    public float WheelSlip(int index) => _wheels[index].Slip;

    /// <summary>The controls used in the last step, after the engine's state was applied.</summary>
    public DriveInput LastInput { get; private set; }

    /// <summary>The car's up axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Object.Transform.Rotation);

    /// <summary>The car's forward axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Object.Transform.Rotation);

    /// <summary>Puts the car at a pose at rest: no speed, no spin, wheels straight.</summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        if (_body is null)
        {
            Object.Transform.SetPose(position, rotation);
        }
        else
        {
            _body.MoveTo(position, rotation);
        }

        _steer = 0f;
        _stuckSeconds = 0f;
        _parkedSeconds = 0f;
        _held = false;
    }

    /// <summary>
    /// Stops the car dead where it is, on the ground or in the air, and keeps it there until it is next placed: a car lost off
    /// the course would otherwise fall on for good behind the failed panel, its speed climbing and the view following it down.
    /// </summary>
    public void Hold()
    {
        _held = true;
        ForwardSpeed = 0f;
        Speed = 0f;
        if (_body is { IsInWorld: true } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Sleep();
        }
    }

    /// <summary>
    /// Puts the car at a pose as it was when it came into play: at rest, wheels straight and unloaded, the boost reserve full, no time in
    /// the air, the engine running at its first idle pitch; a run started again this way drives as the first one did.
    /// </summary>
    public void ResetAt(Vector3 position, Quaternion rotation)
    {
        PlaceAt(position, rotation);
        for (var i = 0; i < _wheels.Length; i++)
        {
            _wheels[i] = new Wheel { Mount = _wheels[i].Mount, Length = SuspensionTravel, VisualRest = _wheels[i].VisualRest };
        }

        _airborneSeconds = 0f;
        BoostReserve = 1f;
        IsBoosting = false;
        ForwardSpeed = 0f;
        Speed = 0f;
        GroundedWheels = 0;
        SteerAngleDegrees = 0f;
        EngineRevs = 0f;
        LastInput = default;
        EngineRunning = true;
        if (!float.IsNaN(_startPitch))
        {
            MinEnginePitch = _startPitch;
        }
    }

    /// <inheritdoc />
    protected override void OnWake()
    {
        _startPitch = MinEnginePitch;
        Input ??= new PlayerDriveInput(Engine);
        var chassis = Object.Get<CollisionBox>() ?? Object.Add(new CollisionBox { Size = ChassisSize });
        chassis.Friction = ChassisFriction;

        _body = Object.Get<PhysicsBody>() ?? Object.Add(new PhysicsBody { Mass = Tuning.Mass });

        // The car's own drag and tyres slow it; the body's general damping would cap its top speed well below the tuning's.
        _body.ContinuousCollision = true;
        _body.CanSleep = false;
        _body.LinearDamping = 0f;

        for (var i = 0; i < 4; i++)
        {
            var mount = new Vector3(i % 2 == 0 ? HalfTrack : -HalfTrack, -MountDrop, i < 2 ? HalfWheelBase : -HalfWheelBase);
            _wheels[i] = new Wheel { Mount = mount, Length = SuspensionTravel, VisualRest = WheelVisuals[i]?.Transform.LocalPosition ?? mount };
        }

        if (EngineClip is not null)
        {
            _sound = Object.Add(new AudioSource { Clip = EngineClip, Loop = true, Volume = EngineVolume });
        }
    }

    /// <inheritdoc />
    protected override void OnBecameLive()
    {
        if (_sound is not null)
        {
            _sound.Pitch = EnginePitch;
            _sound.Play();
        }
    }

    /// <inheritdoc />
    protected override void OnStoppedLive() => _sound?.Stop();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_sound is not null)
        {
            _sound.Pitch = EnginePitch;
            _sound.Volume = EngineVolume;
        }

        UpdateWheelVisuals();
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep(float dt)
    {
        if (_body is null)
        {
            return;
        }

        var input = Input?.Read() ?? DriveInput.None;
        if (!EngineRunning)
        {
            // Brakes need no engine: a stopped engine ignores the throttle, the boost and reverse, but the brake pedal still works.
            input = input with { Throttle = input.Throttle < 0f && ForwardSpeed > HoldSpeed ? input.Throttle : 0f, Boost = false };
        }

        LastInput = input;
        if (StaysParked(input))
        {
            return;
        }

        var tuning = Tuning;

        // One snapshot of the body for all four wheels: a wheel must not see the velocity another wheel's impulse just changed.
        var origin = _body.Position;
        var rotation = _body.Rotation;
        var position = _body.WorldCenterOfMass;
        var velocity = _body.Velocity;
        var spin = _body.AngularVelocity;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Cross(forward, up);
        var mass = _body.Mass;

        ForwardSpeed = Vector3.Dot(velocity, forward);
        Speed = velocity.Length();
        var speedShare = Math.Clamp(MathF.Abs(ForwardSpeed) / tuning.TopSpeed, 0f, 1f);

        // A key is all or nothing: the wheels ease toward it, and come back to centre faster than they leave it, so a tap is a
        // small correction and letting go straightens the car at once.
        var centring = MathF.Abs(input.Steer) < MathF.Abs(_steer) || input.Steer * _steer < 0f;
        var steerStep = tuning.SteerRate * (centring ? 2f : 1f) * dt;
        _steer += Math.Clamp(input.Steer - _steer, -steerStep, steerStep);
        SteerAngleDegrees = _steer * LockDegrees(MathF.Abs(ForwardSpeed));

        // An emptied reserve must fill a little before the boost starts again, so it does not stutter on and off.
        var boosting = input.Boost && input.Throttle >= 0f && BoostReserve > (IsBoosting ? 0f : MinBoostToStart);
        BoostReserve = boosting
            ? Math.Max(0f, BoostReserve - dt / tuning.BoostSeconds)
            : Math.Min(1f, BoostReserve + dt / tuning.BoostRefillSeconds);
        IsBoosting = boosting;

        var topSpeed = tuning.TopSpeed * (boosting ? tuning.BoostTopSpeedFactor : 1f);
        var pull = input.Throttle > 0f || boosting
            ? mass * tuning.Acceleration * (Math.Max(input.Throttle, 0f) + (boosting ? tuning.BoostPull : 0f)) * Taper(ForwardSpeed, topSpeed)
            : 0f;
        var braking = input.Throttle < 0f && ForwardSpeed > HoldSpeed;
        var reversePull = input.Throttle < 0f && !braking
            ? mass * tuning.Acceleration * 0.6f * input.Throttle * Taper(-ForwardSpeed, tuning.ReverseTopSpeed)
            : 0f;
        var holding = MathF.Abs(input.Throttle) < 0.05f && !boosting && MathF.Abs(ForwardSpeed) < HoldSpeed;

        // A tyre cannot roll a car forward through a wall, and at a steep angle no steering can bring the nose round either: the
        // throttle then swings the car about its nose, the tyres scrubbing round, until it points along the wall and drives off.
        var pinnedBy = (input.Throttle > 0f || boosting) && GroundedWheels >= 2 && (_swinging || MathF.Abs(ForwardSpeed) < PinnedSpeed)
            ? WallAtNose(origin, rotation, forward)
            : null;
        _swinging = pinnedBy is not null;

        // Off the throttle the engine holds the car back, more the faster it turns.
        var coastingDrag = (RollingResistance + (tuning.EngineBraking * (0.4f + (0.6f * speedShare)))) * (mass / 4f);

        var grounded = 0;
        var share = mass / 4f;
        var k = share * MathF.Pow(2f * MathF.PI * SuspensionFrequency, 2f);
        var c = 2f * SuspensionDamping * MathF.Sqrt(k * share);
        var maxLoad = share * Gravity * 6f;
        var reach = SuspensionTravel + WheelRadius;

        // The tyres are solved together on a copy of the snapshot, as a constraint solver would: each wheel's correction is
        // seen by the others, so four wheels never overshoot what the body can take (which makes the car shake and slide).
        // Both front wheels point the same way: turned once, not once a wheel.
        var steered = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, -SteerAngleDegrees * MathF.PI / 180f));
        var solver = new TyreSolver(mass, rotation, ChassisSize, velocity + new Vector3(0f, -Gravity * dt, 0f), spin);
        for (var i = 0; i < 4; i++)
        {
            ref var wheel = ref _wheels[i];
            var mountWorld = origin + Vector3.Transform(wheel.Mount, rotation);
            if (Engine.Physics.Raycast(mountWorld, -up, reach, _body) is not { } hit)
            {
                wheel.Grounded = false;
                wheel.Length = SuspensionTravel;
                continue;
            }

            grounded++;
            wheel.Grounded = true;
            wheel.Length = Math.Max(0f, hit.Distance - WheelRadius);
            wheel.Contact = hit.Point;
            var compression = SuspensionTravel - wheel.Length;
            var contactVelocity = velocity + Vector3.Cross(spin, hit.Point - position);
            var load = Math.Clamp(k * compression - c * Vector3.Dot(contactVelocity, up), 0f, maxLoad);
            wheel.Support = up * (load * dt);
            wheel.SupportPoint = mountWorld;
            solver.Push(wheel.Support, mountWorld - position);

            // Tyre directions on the ground plane; the front wheels turn with the steering.
            var normal = hit.Normal;
            var heading = i < 2 ? steered : forward;
            wheel.Rolling = Flatten(heading, normal);
            wheel.Side = Vector3.Cross(wheel.Rolling, normal);

            // Tyre forces act near the centre of mass's height: at the contact patch they would tip the car over in hard turns.
            wheel.TyrePoint = position + Vector3.Transform(new Vector3(wheel.Mount.X, -0.05f, wheel.Mount.Z), rotation);
            wheel.Limit = tuning.Grip * load * dt;
            var handbrake = input.Handbrake && i >= 2;
            wheel.SideGrip = pinnedBy is not null ? PinnedSideGrip : handbrake ? 0.45f : 1f;
            if (pinnedBy is not null)
            {
                wheel.Mode = TyreMode.Drive;
                wheel.RollCap = 0f;
            }
            else if (holding || handbrake)
            {
                wheel.Mode = TyreMode.Hold;
                wheel.RollCap = float.MaxValue;
            }
            else if (braking)
            {
                wheel.Mode = TyreMode.Hold;
                wheel.RollCap = share * tuning.BrakeDeceleration * -input.Throttle * dt;
            }
            else if (pull != 0f || reversePull != 0f)
            {
                wheel.Mode = TyreMode.Drive;
                wheel.RollCap = (pull + reversePull) / 4f * dt;
            }
            else
            {
                wheel.Mode = TyreMode.Hold;
                wheel.RollCap = coastingDrag * dt;
            }

            wheel.Along = 0f;
            wheel.Across = 0f;
            var rollingSpeed = Vector3.Dot(contactVelocity, wheel.Rolling);
            wheel.SideLimit = wheel.Limit * tuning.SlipGrip(Vector3.Dot(contactVelocity, wheel.Side), rollingSpeed, rear: i >= 2);
            wheel.SpinSpeed = rollingSpeed / WheelRadius;
        }

        GroundedWheels = grounded;
        if (grounded > 0)
        {
            SolveTyres(ref solver, position);
        }

        // The wheels' impulses are summed and handed to the body once: each impulse given to the simulation costs a wake-up and
        // its own bookkeeping, and the sum moves the body exactly as the eight would.
        var linear = Vector3.Zero;
        var angular = Vector3.Zero;
        for (var i = 0; i < 4; i++)
        {
            ref var wheel = ref _wheels[i];
            if (wheel.Grounded)
            {
                var tyre = wheel.Rolling * wheel.Along + wheel.Side * wheel.Across;
                linear += wheel.Support + tyre;
                angular += Vector3.Cross(wheel.SupportPoint - position, wheel.Support) + Vector3.Cross(wheel.TyrePoint - position, tyre);
            }
        }

        if (grounded > 0)
        {
            _body.ApplyImpulse(linear);
            _body.ApplyTorqueImpulse(angular);
        }

        if (pinnedBy is { } wall)
        {
            SwingOffWall(wall, input.Steer, origin, rotation, forward, right, dt);
        }

        ApplyDrag(velocity, dt);
        Sense(input, velocity, spin, position, speedShare, dt);
        _airborneSeconds = grounded == 0 ? _airborneSeconds + dt : 0f;
        // A crest that lifts the wheels for a moment is not a jump: a player holding the throttle over it must not dive the nose.
        if (_airborneSeconds >= AirControlDelay)
        {
            AirControl(input, spin, forward, right, dt);
        }

        RightWhenStuck(origin, up, velocity, input, dt);
        var idle = IsIdle(input) && _steer == 0f;
        _parkedSeconds = idle && grounded == 4 && Speed < ParkedSpeed && spin.Length() < ParkedSpeed ? _parkedSeconds + dt : 0f;
        if (_parkedSeconds >= ParkDelay)
        {
            // Asked after this step's impulses, which wake the body: it sleeps from the next step if it is still at rest.
            _body.Sleep();
        }
        for (var i = 0; i < 4; i++)
        {
            _wheels[i].SpinAngle += _wheels[i].SpinSpeed * dt;
        }
    }

    // What the effects and sounds read: each tyre's slide, a landing's force and the engine's speed, from the step's snapshot.
    private void Sense(DriveInput input, Vector3 velocity, Vector3 spin, Vector3 position, float speedShare, float dt)
    {
        var landed = GroundedWheels > 0 && _airborneSeconds >= LandingAirTime;
        var impact = 0f;
        for (var i = 0; i < 4; i++)
        {
            ref var wheel = ref _wheels[i];
            if (!wheel.Grounded)
            {
                wheel.Slip = 0f;
                continue;
            }

            var contact = velocity + Vector3.Cross(spin, wheel.Contact - position);
            var across = Vector3.Dot(contact, wheel.Side);
            var along = input.Handbrake && i >= 2 ? Vector3.Dot(contact, wheel.Rolling) : 0f;
            wheel.Slip = MathF.Sqrt(across * across + along * along);
            impact = MathF.Max(impact, -Vector3.Dot(contact, Vector3.Cross(wheel.Side, wheel.Rolling)));
        }

        if (landed)
        {
            Landings++;
            LastLandingSpeed = impact;
        }

        // The engine races ahead of the wheels under throttle and settles back to what the road speed asks when let off.
        var wanted = EngineRunning ? Math.Clamp((MathF.Sqrt(speedShare) * 0.8f) + (MathF.Abs(input.Throttle) * 0.2f) + (IsBoosting ? 0.1f : 0f), 0f, 1f) : 0f;
        EngineRevs += (wanted - EngineRevs) * Math.Min(1f, dt * 6f);
    }

    private void SolveTyres(ref TyreSolver solver, Vector3 position)
    {
        const int iterations = 4;
        for (var i = 0; i < 4; i++)
        {
            ref var wheel = ref _wheels[i];
            if (!wheel.Grounded)
            {
                continue;
            }

            var arm = wheel.TyrePoint - position;
            wheel.RollingMass = solver.MassAlong(arm, wheel.Rolling);
            wheel.SideMass = solver.MassAlong(arm, wheel.Side);
            if (wheel.Mode == TyreMode.Drive)
            {
                wheel.Along = wheel.RollCap;
                solver.Push(wheel.Rolling * wheel.Along, wheel.TyrePoint - position);
            }
        }

        for (var pass = 0; pass < iterations; pass++)
        {
            for (var i = 0; i < 4; i++)
            {
                ref var wheel = ref _wheels[i];
                if (!wheel.Grounded)
                {
                    continue;
                }

                var r = wheel.TyrePoint - position;
                var pointVelocity = solver.VelocityAt(r);
                var along = wheel.Along;
                if (wheel.Mode == TyreMode.Hold)
                {
                    along = Math.Clamp(along - Vector3.Dot(pointVelocity, wheel.Rolling) * wheel.RollingMass, -wheel.RollCap, wheel.RollCap);
                }

                var across = Math.Clamp(wheel.Across - Vector3.Dot(pointVelocity, wheel.Side) * wheel.SideMass * wheel.SideGrip, -wheel.SideLimit, wheel.SideLimit);
                var total = MathF.Sqrt(along * along + across * across);
                if (total > wheel.Limit)
                {
                    along *= wheel.Limit / total;
                    across *= wheel.Limit / total;
                }

                solver.Push(wheel.Rolling * (along - wheel.Along) + wheel.Side * (across - wheel.Across), r);
                wheel.Along = along;
                wheel.Across = across;
            }
        }
    }

    // The wall the nose presses, met at a steep angle, as its facing; null when there is none. Once the car swings off one it stays
    // in touch through its corner only loosely, so a swing under way looks further out than one starting.
    private Vector3? WallAtNose(Vector3 origin, Quaternion rotation, Vector3 forward)
    {
        // Short rays out of the chassis's front face, near its corners and its middle, at half height and near its floor: at a steep
        // angle only one corner may touch.
        const float inset = 0.3f;
        var reach = _swinging ? 1f : 0.25f;
        var half = ChassisSize / 2f;
        for (var row = 0; row < 2; row++)
        {
            for (var column = -1; column <= 1; column++)
            {
                var from = origin + Vector3.Transform(new Vector3(column * (half.X - 0.1f), row == 0 ? 0f : 0.1f - half.Y, half.Z - inset), rotation);
                if (Engine.Physics.Raycast(from, forward, inset + reach, _body!) is { } hit
                    && MathF.Abs(hit.Normal.Y) < 0.5f && Vector3.Dot(Flatten(hit.Normal, Vector3.UnitY), Flatten(forward, Vector3.UnitY)) < -SteepWall)
                {
                    return hit.Normal;
                }
            }
        }

        return null;
    }

    // Turns the heading toward the way along the wall the player steers (or, steering neither way, the way the car already leans)
    // about the rear axle, as the tightest of turns would, so the nose slides along the wall and the car comes off it square. The
    // swing eases off as the car comes round, so it ends pointing along the wall rather than flung past it.
    private void SwingOffWall(Vector3 normal, float steer, Vector3 origin, Quaternion rotation, Vector3 forward, Vector3 right, float dt)
    {
        var facing = Flatten(normal, Vector3.UnitY);
        var heading = Flatten(forward, Vector3.UnitY);
        var along = Vector3.Cross(Vector3.UnitY, facing);
        var side = steer != 0f ? Vector3.Dot(along, right) * steer : Vector3.Dot(along, heading);
        if (side < 0f)
        {
            along = -along;
        }

        var left = MathF.Asin(Math.Clamp(-Vector3.Dot(facing, heading), -1f, 1f)) - MathF.Asin(SteepWall);
        var target = MathF.Sign(Vector3.Cross(heading, along).Y) * Math.Clamp((left * 6f) + 0.5f, 0f, WallTurnRate);
        var body = _body!;
        var spin = body.AngularVelocity;
        var change = new Vector3(0f, Math.Clamp(target - spin.Y, -WallTurnBuild * dt, WallTurnBuild * dt), 0f);
        body.AngularVelocity = spin + change;
        body.Velocity += Vector3.Cross(change, body.WorldCenterOfMass - (origin + Vector3.Transform(new Vector3(0f, 0f, -HalfWheelBase), rotation)));
    }

    // Full pull up to 80 % of the top speed, then less and less until none at the top speed.
    private static float Taper(float speed, float top) => Math.Clamp((top - speed) / (0.2f * top), 0f, 1f);

    // The front wheels' full lock at a speed: all of it when slow, falling off as speed rises toward the share kept at top speed,
    // so a held key at speed asks for a curve the tyres can hold instead of a skid that scrubs the speed away.
    private float LockDegrees(float speed)
    {
        var t = Tuning;
        var falloff = 1f / (1f + (speed / t.SteerFalloffSpeed));
        return t.MaxSteerDegrees * Math.Max(falloff, t.SteerAtTopSpeed);
    }

    private static Vector3 Flatten(Vector3 v, Vector3 normal)
    {
        var flat = v - normal * Vector3.Dot(v, normal);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : v;
    }

    private void ApplyDrag(Vector3 velocity, float dt)
    {
        const float dragPerMass = 0.35f / 1200f;
        var speed = velocity.Length();
        if (speed > 0.01f)
        {
            _body!.Velocity -= velocity * (dragPerMass * speed * dt);
        }
    }

    // Throttle leans the nose down and braking lifts it, steering leans the car onto that side, each toward an attitude a
    // player can land from rather than a spin: holding the throttle through a jump dips the nose, it never flips the car.
    // Pitch and roll keep whatever spin the take-off gave them.
    private void AirControl(DriveInput input, Vector3 spin, Vector3 forward, Vector3 right, float dt)
    {
        var accel = Tuning.AirControl * dt;
        var change = Vector3.Zero;
        if (input.Throttle != 0f)
        {
            var noseUp = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
            change += right * Lean(-input.Throttle * MaxAirLean, noseUp, Vector3.Dot(spin, right), accel);
        }

        if (input.Steer != 0f)
        {
            var rightDown = MathF.Asin(Math.Clamp(-right.Y, -1f, 1f));
            change += forward * Lean(input.Steer * MaxAirLean, rightDown, Vector3.Dot(spin, forward), accel);
        }

        // The keys only lean the car: leaning on two axes at once would swing the nose round, and a car that left a kicker while
        // turning would land crossways, so in the air the heading is kept on the way the car flies.
        var flight = new Vector2(_body!.Velocity.X, _body.Velocity.Z);
        if (flight.LengthSquared() > 9f && MathF.Abs(forward.Y) < 0.9f)
        {
            var off = MathF.IEEERemainder(MathF.Atan2(flight.X, flight.Y) - MathF.Atan2(forward.X, forward.Z), 2f * MathF.PI);
            change.Y = Math.Clamp((off * 4f) - spin.Y, -accel, accel);
        }

        if (change != Vector3.Zero)
        {
            _body!.AngularVelocity = spin + change;
        }
    }

    // The change of spin, at most one step's worth of control, that turns the angle toward its target at a catchable rate.
    private static float Lean(float target, float angle, float rate, float maxChange)
    {
        const float maxRate = 2.5f;
        var wanted = Math.Clamp((target - angle) * 3f, -maxRate, maxRate);
        return Math.Clamp(wanted - rate, -maxChange, maxChange);
    }

    private static bool IsIdle(DriveInput input) => input.Throttle == 0f && input.Steer == 0f && !input.Boost;

    // True while the car is held, or sleeps where it was parked: it goes to sleep once it has stood still long enough, and
    // wakes at a touch of the controls or when the ground under a wheel moves or goes (a hit from another body wakes it in
    // the simulation itself).
    private bool StaysParked(DriveInput input)
    {
        var body = _body!;
        if (_held && body.IsInWorld)
        {
            if (body.IsAwake)
            {
                // Something woke it (a hit): it is stopped again rather than let fall.
                Hold();
            }

            return true;
        }

        if (!body.IsInWorld || body.IsAwake)
        {
            return false;
        }

        if (IsIdle(input) && GroundStill(body))
        {
            return true;
        }

        _parkedSeconds = 0f;
        body.Wake();
        return false;
    }

    private bool GroundStill(PhysicsBody body)
    {
        var rotation = body.Rotation;
        var down = -Vector3.Transform(Vector3.UnitY, rotation);
        for (var i = 0; i < 4; i++)
        {
            ref var wheel = ref _wheels[i];
            var mountWorld = body.Position + Vector3.Transform(wheel.Mount, rotation);
            if (Engine.Physics.Raycast(mountWorld, down, SuspensionTravel + WheelRadius, body) is not { } hit
                || MathF.Abs(hit.Distance - WheelRadius - wheel.Length) > ParkedGroundSlack)
            {
                return false;
            }
        }

        return true;
    }

    private void RightWhenStuck(Vector3 position, Vector3 up, Vector3 velocity, DriveInput input, float dt)
    {
        var upset = up.Y < 0.4f && velocity.Length() < 2.5f && GroundedWheels < 3;
        // Hung on a road's edge by its chassis, two wheels or fewer down: the tyres carry too little load to move it either way.
        var beached = GroundedWheels is > 0 and <= 2 && velocity.Length() < 0.5f && MathF.Abs(input.Throttle) > 0.1f;
        _stuckSeconds = upset || beached ? _stuckSeconds + dt : 0f;
        if (_stuckSeconds < RightingDelay)
        {
            return;
        }

        // Keep the heading the car had and lift it clear of the ground; a beached car also moves a wheel track toward the side
        // its wheels stand on, which is where the road is.
        var toRoad = Vector3.Zero;
        if (!upset)
        {
            for (var i = 0; i < 4; i++)
            {
                toRoad += _wheels[i].Grounded ? _wheels[i].Contact - position : Vector3.Zero;
            }

            toRoad = Flatten(toRoad, Vector3.UnitY) * (HalfTrack * 2f);
            toRoad.Y = 0f;
        }

        PlaceAt(position + toRoad + Vector3.UnitY * (ChassisSize.Y + SuspensionTravel + WheelRadius), Upright(_body!.Rotation));
    }

    /// <summary>
    /// The rotation of a car standing level on its wheels with the heading of <paramref name="rotation"/> (or, for a car pointing
    /// straight up or down, the way its roof faced).
    /// </summary>
    public static Quaternion Upright(Quaternion rotation)
    {
        var heading = Flatten(Vector3.Transform(Vector3.UnitZ, rotation), Vector3.UnitY);
        if (MathF.Abs(heading.Y) > 0.5f)
        {
            heading = Flatten(-Vector3.Transform(Vector3.UnitY, rotation), Vector3.UnitY);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
    }

    private void UpdateWheelVisuals()
    {
        for (var i = 0; i < 4; i++)
        {
            if (WheelVisuals[i] is not { IsDestroyed: false } visual)
            {
                continue;
            }

            ref var wheel = ref _wheels[i];
            var steer = i < 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, -SteerAngleDegrees * MathF.PI / 180f) : Quaternion.Identity;
            // The visual's rest position is the wheel under the car's own weight; it drops or rises from there.
            var drop = wheel.Length - (SuspensionTravel - Gravity / MathF.Pow(2f * MathF.PI * SuspensionFrequency, 2f));
            visual.Transform.LocalPosition = wheel.VisualRest - Vector3.UnitY * drop;
            visual.Transform.LocalRotation = steer * Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel.SpinAngle);
        }
    }

    private enum TyreMode
    {
        // Longitudinal grip cancels the rolling direction's slip up to RollCap (parked, braking, handbrake, rolling resistance).
        Hold,

        // The engine pushes with RollCap along the rolling direction.
        Drive,
    }

    private struct Wheel
    {
        public Vector3 Mount;
        public Vector3 VisualRest;
        public float Length;
        public bool Grounded;
        public float SpinSpeed;
        public float SpinAngle;
        public Vector3 Support;
        public Vector3 SupportPoint;
        public Vector3 TyrePoint;
        public Vector3 Rolling;
        public Vector3 Side;
        public float Limit;
        public float SideLimit;
        public float SideGrip;
        public TyreMode Mode;
        public float RollCap;
        public float Along;
        public float Across;
        public float RollingMass;
        public float SideMass;
        public Vector3 Contact;
        public float Slip;
    }

    // The body's velocity as the tyre impulses change it, from the chassis box's mass and inertia.
    private struct TyreSolver
    {
        private readonly float _inverseMass;
        private readonly Matrix4x4 _inverseInertia;
        private Vector3 _velocity;
        private Vector3 _spin;

        public TyreSolver(float mass, Quaternion rotation, Vector3 box, Vector3 velocity, Vector3 spin)
        {
            _inverseMass = 1f / mass;
            var w2 = box.X * box.X;
            var h2 = box.Y * box.Y;
            var l2 = box.Z * box.Z;

            // World inverse inertia R * diag * R^T, once per step (row vectors: v * M).
            var r = Matrix4x4.CreateFromQuaternion(rotation);
            var local = Matrix4x4.CreateScale(12f / (mass * (h2 + l2)), 12f / (mass * (w2 + l2)), 12f / (mass * (w2 + h2)));
            _inverseInertia = Matrix4x4.Transpose(r) * local * r;
            _velocity = velocity;
            _spin = spin;
        }

        public readonly Vector3 VelocityAt(Vector3 r) => _velocity + Vector3.Cross(_spin, r);

        // The mass the body shows to an impulse along a direction at a point off its centre.
        public readonly float MassAlong(Vector3 r, Vector3 direction)
        {
            var arm = Vector3.Cross(r, direction);
            return 1f / (_inverseMass + Vector3.Dot(arm, Vector3.TransformNormal(arm, _inverseInertia)));
        }

        public void Push(Vector3 impulse, Vector3 r)
        {
            _velocity += impulse * _inverseMass;
            _spin += Vector3.TransformNormal(Vector3.Cross(r, impulse), _inverseInertia);
        }
    }
}
