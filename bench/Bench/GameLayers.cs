// The benchmarks drive the game, so its layers (read from the layer file) are the ones they mean.
global using Layers = TangleKid.Layers;
