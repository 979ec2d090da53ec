using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Levels;

/// <summary>
/// What the play view answers with as things happen to the truck: a hit thuds, shakes the camera and flashes the hit
/// count red; a coin pops the coin box; a checkpoint chimes and pops the corner map.
/// </summary>
public sealed class PlayFeedback : Script
{
    public const float PopSeconds = 0.25f, FlashSeconds = 0.6f;
    static readonly Color HitRed = Color.Hex("#ff5a4a");

    public List<SceneObject> vehicles = new();
    public SoundPlayer? sound;
    /// <summary>The readout that counts hits (flashed), the coin box and the map plate (popped); any may be missing.</summary>
    public Text? hitsText;
    public RectTransform? coinBox;
    public RectTransform? mapPlate;

    SceneObject? _vehicle;
    ILevelTally? _tally;
    ResetPlayer? _reset;
    RespawnPlayer? _respawn;
    CameraShake? _shake;
    int _hits, _coins;
    Transform? _checkpoint;
    float _flash = -1, _coinPop = -1, _mapPop = -1;
    Color _hitsColor;
    Vector2 _coinSize, _mapSize;

    /// <summary>Hits, coins and checkpoints answered so far.</summary>
    public int HitsSeen { get; private set; }
    public int CheckpointsSeen { get; private set; }

    protected override void OnFirstFrame()
    {
        _shake = Scenes.FindFirst<CameraShake>();
        if (hitsText != null) _hitsColor = hitsText.Color;
        if (coinBox != null) _coinSize = coinBox.SizeDelta;
        if (mapPlate != null) _mapSize = mapPlate.SizeDelta;
    }

    protected override void OnFrame()
    {
        if (DrivenVehicle.Lost(_vehicle))
        {
            _vehicle = DrivenVehicle.Of(vehicles);
            _tally = _vehicle?.Get<ILevelTally>();
            _reset = _vehicle?.Get<ResetPlayer>();
            _respawn = _vehicle?.Get<RespawnPlayer>();
            _hits = _tally?.Hits ?? 0;
            _coins = _tally?.Coins ?? 0;
            _checkpoint = Checkpoint();
        }
        if (_tally == null) return;
        if (_tally.Hits > _hits)
        {
            HitsSeen++;
            sound?.PlayOnce(SoundBank.HitClip);
            _shake?.Shake();
            _flash = 0;
        }
        _hits = _tally.Hits;
        if (_tally.Coins > _coins) _coinPop = 0;
        _coins = _tally.Coins;
        var checkpoint = Checkpoint();
        if (checkpoint != _checkpoint && checkpoint != null && checkpoint.Owner.Tag == "Checkpoint")
        {
            CheckpointsSeen++;
            sound?.PlayOnce(SoundBank.CheckpointClip);
            _mapPop = 0;
        }
        _checkpoint = checkpoint;

        float dt = Clock.DeltaTime;
        if (_flash >= 0 && hitsText != null)
        {
            _flash += dt;
            hitsText.Color = _flash < FlashSeconds ? HitRed : _hitsColor;
            if (_flash >= FlashSeconds) _flash = -1;
        }
        Pop(coinBox, _coinSize, ref _coinPop, dt);
        Pop(mapPlate, _mapSize, ref _mapPop, dt);
    }

    Transform? Checkpoint() => _respawn?.SpawnPlayer ?? _reset?.SpawnPlayer;

    static void Pop(RectTransform? rect, Vector2 size, ref float t, float dt)
    {
        if (t < 0 || rect == null) return;
        t += dt;
        float k = t < PopSeconds ? 1 + 0.12f * MathF.Sin(MathF.PI * t / PopSeconds) : 1;
        rect.SizeDelta = size * k;
        if (t >= PopSeconds) t = -1;
    }
}
