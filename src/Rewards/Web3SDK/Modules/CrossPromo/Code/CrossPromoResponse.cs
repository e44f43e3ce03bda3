/*
 * Carries the featured games list, which readers check for null.
 */
namespace Web3_SDK.Modules.CrossPromo;

[Serializable]
public class CrossPromoResponse
{
    public bool success;

    public List<CrossPromoData>? data;
}
