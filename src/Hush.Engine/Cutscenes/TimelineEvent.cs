namespace Hush.Engine.Cutscenes;

/// <summary>Something a timeline does once per pass at a time; <c>Fire</c> is told how late it comes (a long frame).</summary>
internal sealed record TimelineEvent(double Time, string What, Action<double> Fire);
