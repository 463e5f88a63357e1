namespace Ninefold.Game;

/// <summary>
/// One recorded step at its game time in hundredths of a second. <see cref="A"/>, <see cref="B"/>
/// and <see cref="C"/> by kind: place (slot, shape id, cell index), park (slot), deal (the three
/// shape ids), resume (the streak).
/// </summary>
public readonly record struct ReplayEvent(ReplayEventKind Kind, long Time, int A = 0, int B = 0, int C = 0);
