namespace HordeTown.Engine.Host;

/// <summary>One argument of a host call: an int or a string, nothing else crosses the bridge.</summary>
public readonly record struct HostArgument
{
    private HostArgument(int? number, string? text)
    {
        Number = number;
        Text = text;
    }

    public int? Number { get; }

    public string? Text { get; }

    public static implicit operator HostArgument(int value) => new(value, null);

    public static implicit operator HostArgument(string value) => new(null, value ?? string.Empty);

    public override string ToString() => Number?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? $"\"{Text}\"";
}
