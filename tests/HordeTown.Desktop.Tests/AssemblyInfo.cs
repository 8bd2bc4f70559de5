using HordeTown.Desktop.Tests.TestSupport;

[assembly: AssemblyFixture(typeof(DisplayFixture))]
