namespace Oche.Game.Core;

/// <summary>An entry of the shop's catalogue as the shared lookups see it: the code the dart record stores.</summary>
public interface ICatalogueItem
{
    string Code { get; }
}
