namespace Korvendal.Host.Resources.Configs;

/// <summary>A data provider: it loads its tables, then builds what it derives from them.</summary>
public interface IBaseProvider
{
    void Load();

    void Build();
}
