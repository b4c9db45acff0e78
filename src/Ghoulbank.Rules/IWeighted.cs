namespace Ghoulbank.Rules;

/// <summary>Something with a working weight for the weighted draw.</summary>
public interface IWeighted
{
    int Weight { get; set; }
}
