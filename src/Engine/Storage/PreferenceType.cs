namespace Engine;

/// <summary>The type a preference was last written as; reading it as another type gives the default.</summary>
public enum PreferenceType
{
    Int,
    Float,
    String,
}
