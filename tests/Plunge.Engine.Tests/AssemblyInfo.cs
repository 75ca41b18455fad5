// Engine statics (time, random, the active scene, the audio device) are global: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
