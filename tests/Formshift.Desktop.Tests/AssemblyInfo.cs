// Test classes run in parallel (each Runtime is a run of its own), in a shuffled order drawn from a seed.
[assembly: TestCaseOrderer("Formshift.Tests.Shared.RandomOrder", "Formshift.Desktop.Tests")]
[assembly: TestCollectionOrderer("Formshift.Tests.Shared.RandomOrder", "Formshift.Desktop.Tests")]
