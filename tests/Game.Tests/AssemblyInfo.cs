// Game tests share the game's singletons (GameManager.Instance, SaveData.Instance): run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
