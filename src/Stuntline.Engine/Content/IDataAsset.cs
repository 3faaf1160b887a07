namespace Stuntline.Engine;

/// <summary>A data asset that checks itself after loading.</summary>
public interface IDataAsset
{
    /// <summary>Throws <see cref="DataAssetException"/> for <paramref name="file"/> when a field is out of shape.</summary>
    void Validate(string file);
}
