global using Kravelith.Engine;
