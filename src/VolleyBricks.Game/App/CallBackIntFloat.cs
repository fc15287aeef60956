namespace Nox.Time;

/// <summary>Timer callback: interval timers pass t1 = 0 and t2 = the game time in milliseconds.</summary>
public delegate void CallBackIntFloat(int t1, float t2);
