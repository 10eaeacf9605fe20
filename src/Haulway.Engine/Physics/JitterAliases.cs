global using JRigidBody = Jitter2.Dynamics.RigidBody;
