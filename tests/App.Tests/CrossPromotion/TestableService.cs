using Rudevuz.CrossPromo;

namespace App.Tests.CrossPromotion;

/// <summary>Starts and stops the cross-promotion service outside the framework's start-up.</summary>
internal sealed class TestableService(CrossPromoService service)
{
    public void Start() => ((Rudevuz.ICoreServiceBase)service).Initialize();

    public void Stop() => ((Rudevuz.ICoreServiceBase)service).Deinitialize();
}
