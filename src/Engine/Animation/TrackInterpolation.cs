namespace Engine;

/// <summary>
/// How a track moves between keys. Smooth keeps the speed continuous through keys and eases at turning points;
/// Ease stops at every key; Linear keeps constant speed per segment; Step holds each key until the next.
/// </summary>
public enum TrackInterpolation { Smooth, Ease, Linear, Step }

public enum TrackTarget { LocalPosition, LocalRotation, LocalScale, Active, Member }
