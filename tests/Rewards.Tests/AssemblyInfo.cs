// All but three classes run an EngineHarness (one EngineRuntime per process) or set SolvaneWeb3Settings.instance, RequestHandler's queue and cache, Prefs, the culture or the EngineLog capture; those three take 0.02 s, so classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
