namespace Hush.Engine.Timing;

/// <summary>A source of real time in seconds.</summary>
public interface IClock
{
    double Now { get; }
}
