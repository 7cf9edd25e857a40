namespace Jobsite.Game;

/// <summary>Listener of the event bus without argument.</summary>
public delegate void CallBack();

/// <summary>Listener of the event bus with one argument.</summary>
public delegate void CallBack<T>(T arg1);

/// <summary>Listener of the event bus with two arguments.</summary>
public delegate void CallBack<T, X>(T arg1, X arg2);
