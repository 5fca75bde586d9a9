namespace Roulette.Engine;

/// <summary>A value in the store: an integer or a string, never both.</summary>
public readonly record struct PreferenceValue(int Int, string? Text)
{
    public bool IsString => Text is not null;
}
