using System.Numerics;
using Roadhaul.Engine;

namespace Roadhaul.Game.Platform.Vehicles;

/// <summary>
/// The vehicle controller of a truck: raycast wheels on the truck's body, engine, brakes, handbrake, steering that
/// narrows with speed, a top speed, reverse and a nitro boost. Inputs are -1..1 (throttle/steer) and 0..1 (brake);
/// the player drives through the input axes and on-screen buttons, the autopilot through the properties with
/// <see cref="ExternalInput"/> set.
/// </summary>
public sealed class TruckController : Script
{
    readonly List<TruckWheel> _wheels = new();
    Body? _body;
    Body? _trailer;
    SoundPlayer? _hum;
    float _steer;
    float _boostUntil = float.NegativeInfinity;
    // Time the brake has been held at a standstill, and whether it has become reverse.
    float _stoodOnBrake;
    bool _reversing;

    /// <summary>When true, inputs come from <see cref="Throttle"/>/<see cref="Steer"/>/<see cref="Brake"/> as set by code (the autopilot), not from the player's input.</summary>
    public bool ExternalInput { get; set; }
    public float Throttle { get; set; }
    public float Steer { get; set; }
    public float Brake { get; set; }
    public bool Handbrake { get; set; }
    public bool Nitro { get; set; }
    /// <summary>
    /// When true the truck takes no input at all, from the player or the autopilot: it is held braked, as behind a
    /// level's result panel.
    /// </summary>
    public bool Held { get; set; }
    public float SpeedKmh { get; private set; }
    /// <summary>The truck is holding still (nobody on the pedals at walking pace, or held): its trailer's brakes hold too.</summary>
    public bool Holding { get; private set; }
    public float TopSpeedKmh { get; set; } = 110f;

    /// <summary>Top speed backing, about a truck's reverse gear: slow enough to stop in a bay (the autopilot backs slower still).</summary>
    public float ReverseTopSpeedKmh { get; set; } = 13f;
    /// <summary>Pull of the engine at the wheels in newtons, at low speed.</summary>
    public float EngineForce { get; set; } = 26000f;
    /// <summary>Braking force of all wheels together, in newtons.</summary>
    public float BrakeForce { get; set; } = 60000f;
    /// <summary>Steering lock at walking pace and the least it narrows to at speed, in degrees.</summary>
    public float MaxSteerAngle { get; set; } = 36f;
    public float MinSteerAngle { get; set; } = 6f;
    /// <summary>Speed at which the lock has come down halfway between its widest and its narrowest, km/h.</summary>
    public float SteerHalfKmh { get; set; } = 35f;
    /// <summary>How fast the wheels turn towards the wanted lock: quick at walking pace, calm at top speed (rad/s).</summary>
    public float SteerRateSlow { get; set; } = 3f;
    public float SteerRateFast { get; set; } = 1.2f;
    /// <summary>Deceleration of a lifted throttle in gear (engine braking), m/s², through the driven wheels.</summary>
    public float EngineBraking { get; set; } = 1.1f;
    /// <summary>Rolling resistance of the tyres, as a share of the weight they carry.</summary>
    public float RollingResistance { get; set; } = 0.005f;
    /// <summary>Seconds the brake must be held at a standstill before it selects reverse.</summary>
    public float ReverseDelay { get; set; } = 0.4f;
    /// <summary>Below this speed (km/h) the engine pulls gently, for inching into a bay; full pull from twice it.</summary>
    public float CrawlKmh { get; set; } = 5f;
    /// <summary>The most the engine accelerates the rig (truck and trailer) from a standstill, m/s².</summary>
    public float CrawlAccel { get; set; } = 1.5f;
    /// <summary>How much faster and stronger the truck is with the nitro held.</summary>
    public float NitroBoost { get; set; } = 1.35f;
    /// <summary>Air drag coefficient: force = drag × speed², in newtons at metres per second.</summary>
    public float AirDrag { get; set; } = 5f;
    /// <summary>Engine revolutions as a share of the red line (0.2 at idle), for the hum and a rev counter.</summary>
    public float Revs { get; private set; } = 0.2f;
    public int Gear { get; private set; } = 1;
    /// <summary>Signed speed along the truck's heading, in metres per second.</summary>
    public float ForwardSpeed { get; private set; }
    public IReadOnlyList<TruckWheel> Wheels => _wheels;
    /// <summary>The engine's hum, played in a loop while the truck is active.</summary>
    public AudioClip? EngineClip { get; set; }

    public Body? Body => _body;

    protected override void OnEnable()
    {
        FindParts();
        if (_hum != null && EngineClip != null) _hum.LoopClip = EngineClip;
    }

    protected override void OnFirstFrame() => FindParts();

    void FindParts()
    {
        _body = Owner.Get<Body>();
        _wheels.Clear();
        // Only the wheels that ride on this body: a trailer's wheels are its own.
        foreach (var child in Owner.Children)
        {
            var w = child.Get<TruckWheel>();
            if (w != null) _wheels.Add(w);
        }
        _hum = Owner.Get<SoundPlayer>();
        _trailer = Owner.Child(TruckFactory.TrailerName)?.Get<Body>();
    }

    /// <summary>Mass the engine moves: the truck and, while it is hitched, its trailer.</summary>
    float RigMass => (_body?.Mass ?? 0) + (_trailer != null && _trailer.Owner.ActiveInHierarchy && _trailer.Owner.IsAlive ? _trailer.Mass : 0);

    protected override void OnDisable()
    {
        if (_hum != null) _hum.LoopClip = null;
    }

    protected override void OnFrame()
    {
        if (Held) { Throttle = 0; Steer = 0; Brake = 1; Handbrake = false; Nitro = false; }
        else if (!ExternalInput) ReadPlayerInput();
        if (_hum != null)
        {
            if (EngineClip != null && _hum.LoopClip == null) _hum.LoopClip = EngineClip;
            _hum.Pitch = 0.6f + Revs * 1.1f;
            _hum.Volume = 0.35f + 0.4f * MathF.Abs(Throttle);
        }
    }

    /// <summary>The nitro for <paramref name="seconds"/> of game time, as if it were held (the nitro button's press).</summary>
    public void Boost(float seconds) => _boostUntil = Clock.Time + seconds;

    void ReadPlayerInput()
    {
        Throttle = Input.GetAxis("Vertical");
        Steer = Input.GetAxis("Horizontal");
        Brake = 0;
        Handbrake = Input.GetAction(InputAction.Handbrake);
        Nitro = Input.GetAction(InputAction.Nitro) || Input.GetVirtual(VirtualInput.Nitro) > 0.5f || Clock.Time < _boostUntil;
    }

    protected override void OnPhysicsStep()
    {
        TakeStepInputs();
        var body = _body;
        if (body == null || !body.IsActiveAndEnabled || body.IsKinematic) return;
        // A held truck ignores whatever the autopilot wrote since the last frame.
        float throttle = Held ? 0 : Math.Clamp(Throttle, -1, 1);
        float steerIn = Held ? 0 : Math.Clamp(Steer, -1, 1);
        // A body put to sleep stays where it was put until the driver does something.
        if (body.IsSleeping && throttle == 0 && steerIn == 0)
        {
            // Put to sleep where it was put back: it stands, whatever it was doing before.
            SpeedKmh = 0;
            ForwardSpeed = 0;
            return;
        }

        float dt = Clock.FixedDeltaTime;
        var fwd = Transform.Forward;
        var v = body.Velocity;
        float vLong = Vector3.Dot(v, fwd);
        ForwardSpeed = vLong;
        SpeedKmh = v.Length() * 3.6f;
        float speedKmh = MathF.Abs(vLong) * 3.6f;

        // Steering turns well at walking pace and calmly at speed: the lock narrows and the wheels turn more slowly.
        float top = TopSpeedKmh * (Nitro ? NitroBoost : 1f);
        float t = MathUtil.Clamp01(speedKmh / MathF.Max(top, 1f));
        float lockDeg = SteerLock(speedKmh);
        float rate = MathUtil.Lerp(SteerRateSlow, SteerRateFast, t);
        _steer = MathUtil.MoveTowards(_steer, steerIn * lockDeg * MathUtil.Deg2Rad, rate * dt);

        // The brake pedal (throttle backwards) stops the truck first; held on at a standstill for a moment it selects
        // reverse, as a truck's gearbox does. Rolling backwards on its own (down a slope) counts as reversing.
        if (throttle >= 0 || vLong > 1f) { _reversing = false; _stoodOnBrake = 0; }
        else if (vLong < -0.5f) _reversing = true;
        else if (!_reversing && (_stoodOnBrake += dt) >= ReverseDelay) _reversing = true;

        float drive = 0, brake = Held ? 1 : Math.Clamp(Brake, 0, 1);
        if (throttle > 0)
        {
            if (vLong < -1f) brake = MathF.Max(brake, throttle);
            else if (speedKmh < top) drive = Crawl(throttle * EngineForce * (Nitro ? NitroBoost : 1f) * TorqueCurve(t), speedKmh);
        }
        else if (throttle < 0)
        {
            if (!_reversing) brake = MathF.Max(brake, -throttle);
            else if (speedKmh < ReverseTopSpeedKmh) drive = Crawl(throttle * EngineForce * 0.6f, speedKmh);
        }
        // Nobody on the pedals at walking pace: the truck holds still, on a slope too.
        bool hold = throttle == 0 && MathF.Abs(vLong) < 0.8f;
        if (hold) brake = 1;
        Holding = hold || Held;
        // A lifted throttle slows the truck in gear: engine braking at the driven wheels, fading out at walking pace.
        float engineBrake = throttle == 0 && !hold ? EngineBraking * RigMass * MathUtil.Clamp01(MathF.Abs(vLong) / 1.5f) : 0;

        int driven = 0, grounded = 0;
        foreach (var w in _wheels) { if (w.Driven) driven++; if (w.Grounded) grounded++; }
        float massShare = body.Mass / Math.Max(1, _wheels.Count);
        float wheelBrake = brake * BrakeForce / Math.Max(1, _wheels.Count);
        float rolling = RollingResistance * 9.81f * massShare;
        foreach (var w in _wheels)
        {
            w.SteerAngle = w.Steered ? _steer : 0;
            float wDrive = w.Driven && driven > 0 ? drive / driven : 0;
            float wBrake = wheelBrake + rolling + (w.Driven && driven > 0 ? engineBrake / driven : 0);
            float sideGrip = 1f;
            if (Handbrake && !Held && w.Handbraked)
            {
                // Locked wheels: they stop turning and slide, the tail steps out.
                wDrive = 0;
                wBrake = MathF.Max(wBrake, BrakeForce / Math.Max(1, _wheels.Count));
                sideGrip = 0.35f;
            }
            w.Step(body, Owner, dt, massShare, wDrive, wBrake, sideGrip);
        }

        // Air drag, and a little downforce so the truck stays planted over crests.
        float speed = v.Length();
        if (speed > 0.1f) body.AddForce(-v * (AirDrag * speed));
        if (grounded > 0) body.AddForce(-Transform.Up * (speed * speed * 2f));

        UpdateRevs(speedKmh, throttle, top);
    }

    /// <summary>
    /// What this step drives with, as the replay deck sees it: recorded while a level is recorded, replaced by the
    /// recording while one is played back.
    /// </summary>
    void TakeStepInputs()
    {
        var c = new StepControls
        {
            A = Throttle, B = Steer, C = Brake,
            Flags = (byte)((Handbrake ? StepControls.Handbrake : 0) | (Nitro ? StepControls.Nitro : 0)),
        };
        Engine.Replays.Controls(Transform, ref c);
        Throttle = c.A;
        Steer = c.B;
        Brake = c.C;
        Handbrake = c.Has(StepControls.Handbrake);
        Nitro = c.Has(StepControls.Nitro);
    }

    /// <summary>Steering lock at a speed, in degrees: wide at walking pace, narrowing smoothly as the speed grows.</summary>
    public float SteerLock(float speedKmh)
    {
        float x = speedKmh / MathF.Max(SteerHalfKmh, 1f);
        return MinSteerAngle + (MaxSteerAngle - MinSteerAngle) / (1f + x * x);
    }

    /// <summary>
    /// The low-speed range: from a standstill the pull is capped at a gentle acceleration of the whole rig, for
    /// inching into a bay; the cap lifts towards full pull by 2 × <see cref="CrawlKmh"/>.
    /// </summary>
    float Crawl(float drive, float speedKmh)
    {
        float cap = MathUtil.Lerp(CrawlAccel * RigMass, MathF.Abs(drive), MathUtil.Clamp01(speedKmh / MathF.Max(2f * CrawlKmh, 1f)));
        return Math.Clamp(drive, -cap, cap);
    }

    /// <summary>Pull falls off towards top speed, as in a real gearbox's top gear.</summary>
    static float TorqueCurve(float speedShare) => 1f - 0.55f * speedShare * speedShare;

    void UpdateRevs(float speedKmh, float throttle, float top)
    {
        const int Gears = 6;
        float share = MathUtil.Clamp01(speedKmh / MathF.Max(top, 1f));
        int gear = Math.Clamp((int)(share * Gears) + 1, 1, Gears);
        float inGear = share * Gears - (gear - 1);
        float target = 0.2f + 0.7f * inGear + 0.1f * MathF.Abs(throttle);
        Gear = gear;
        Revs = MathUtil.MoveTowards(Revs, Math.Clamp(target, 0.2f, 1f), 3f * Clock.FixedDeltaTime);
    }
}
