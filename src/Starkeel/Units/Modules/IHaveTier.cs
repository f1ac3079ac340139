namespace Starkeel;

/// <summary>A module object whose drawing and stats depend on its tier (0, 1 or 2).</summary>
public interface IHaveTier
{
    int GetTier();

    void SetTier(int tier);
}
