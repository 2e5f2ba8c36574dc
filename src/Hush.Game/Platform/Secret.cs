namespace Hush.Game.Platform;

/// <summary>
/// A value that must never be shown: formatting it, logging it or putting it in a record gives a mask.
/// Only <see cref="Reveal"/> hands the text out, to the one call that needs it.
/// </summary>
public sealed class Secret : IEquatable<Secret>
{
    public const string Mask = "[secret]";
    private readonly string _value;

    public Secret(string value) => _value = value ?? throw new ArgumentNullException(nameof(value));

    public string Reveal() => _value;

    public bool Matches(string? text) => text is not null && string.Equals(_value, text, StringComparison.Ordinal);

    public override string ToString() => Mask;

    public bool Equals(Secret? other) => other is not null && string.Equals(_value, other._value, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is Secret s && Equals(s);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(_value);
}
