// Test support shared by every test project (tests/Support).
global using Quorvel.Testing;
