namespace Engine;

/// <summary>
/// A saved reference to an object template by its address ("templates/levels/Arena1"), loaded
/// on demand through <see cref="AssetLoader"/> rather than held. Written in content as a plain
/// string; the loader checks that a template exists there.
/// </summary>
[Serializable]
public struct TemplateAddress : IEquatable<TemplateAddress>
{
    private string? _address;

    public TemplateAddress(string? address) => _address = string.IsNullOrEmpty(address) ? null : address;

    public readonly string Address => _address ?? string.Empty;

    /// <summary>Whether an address is set at all.</summary>
    public readonly bool IsSet => !string.IsNullOrEmpty(_address);

    public static bool operator ==(TemplateAddress left, TemplateAddress right) => left.Equals(right);

    public static bool operator !=(TemplateAddress left, TemplateAddress right) => !left.Equals(right);

    public readonly bool Equals(TemplateAddress other) => string.Equals(Address, other.Address, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is TemplateAddress other && Equals(other);

    public override readonly int GetHashCode() => StringComparer.Ordinal.GetHashCode(Address);

    public override readonly string ToString() => Address;
}
