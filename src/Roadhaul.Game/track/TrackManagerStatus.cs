namespace Roadhaul.Game.Track;

/// <summary>Told when a lap of a <see cref="TrackManager"/> course is completed.</summary>
public delegate void TrackManagerStatus();
