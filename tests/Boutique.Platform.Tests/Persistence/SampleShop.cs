namespace Boutique.Platform.Tests.Persistence;

/// <summary>A record with a nested record and nested lists, made empty by its constructor.</summary>
public sealed class SampleShop
{
    public SampleBuilding shopData;
    public List<SampleBuilding> counterData;
    public List<SampleBuilding> restArea;
    public long refreshTime;
    public float factor = 1f;
    public string title = null!;

    public SampleShop()
    {
        shopData = new SampleBuilding();
        counterData = new List<SampleBuilding>();
        restArea = new List<SampleBuilding>();
    }
}
