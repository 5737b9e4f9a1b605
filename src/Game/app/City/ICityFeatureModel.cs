namespace Controllers.City;

/// <summary>A feature's own model that also answers its gate, in place of the generic progress gate.</summary>
public interface ICityFeatureModel : IFeatureGate
{
    CityFeature Feature { get; }
}
