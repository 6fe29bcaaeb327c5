// The backend's namespace is Larkspur.Engine.Raylib, so raylib's own class goes by a short name.
global using Rl = Raylib_cs.Raylib;
